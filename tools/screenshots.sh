#!/usr/bin/env bash
# Takes reference screenshots of the game's screens on a private X server:
#   ready, settings, leaderboard, playing, restart, time-out and game over (with a new record),
# at the plain window and the notch-phone profiles.
# Usage: tools/screenshots.sh [OUTPUT_FOLDER]   (default: artifacts/screenshots)
# Needs Xvfb, xdotool and ImageMagick (tools/install-test-deps.sh). The game is built first.
# A game lasts 30 s of countdown, so a run takes about two minutes.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/artifacts/screenshots}
mkdir -p "$out"

source "$root/tools/release-game-on-private-display.sh"

# Where controls are, as fractions of the window's width and height (the layout of the game screen).
# Each entry: name "x y" for the window profile and the notch-phone profile.
declare -A at_window=(
  [wheel]="0.5 0.484" [settings]="0.1185 0.882" [toptappers]="0.5 0.882" [restart]="0.81 0.737"
  [restartno]="0.333 0.529" [skip]="0.5 0.619" [settingsok]="0.5 0.757" [close]="0.5 0.757"
)
declare -A at_notch=(
  [wheel]="0.5 0.479" [settings]="0.1185 0.856" [toptappers]="0.5 0.856" [restart]="0.81 0.681"
  [restartno]="0.333 0.531" [skip]="0.5 0.602" [settingsok]="0.5 0.713" [close]="0.5 0.706"
)

window=""
width=0
height=0
click() { # name [profile]
  local spot
  if [ "$profile" = window ]; then spot=${at_window[$1]}; else spot=${at_notch[$1]}; fi
  local fx=${spot% *} fy=${spot#* }
  local x y
  x=$(awk -v f="$fx" -v w="$width" 'BEGIN { printf "%d", f * w }')
  y=$(awk -v f="$fy" -v h="$height" 'BEGIN { printf "%d", f * h }')
  xdotool mousemove --window "$window" "$x" "$y" mousedown 1 mouseup 1
}
shot() { import -window "$window" "$out/$profile-$1.png"; echo "$out/$profile-$1.png"; }

for profile in window notch-phone; do
  data="$scratch/$profile"
  mkdir -p "$data/notifications"
  # A player who allowed reminders before, so no permission prompt covers the game.
  echo '{"android.permission.POST_NOTIFICATIONS": "granted"}' >"$data/notifications/permissions.json"
  # A record of 25 from an earlier game, for the game over shot to beat.
  echo '{"hiScore": 25}' >"$data/prefs.json"
  dotnet "$game" --data-dir "$data" --device "$profile" >"$scratch/$profile.log" 2>&1 &
  game_pid=$!
  window=""
  for _ in $(seq 100); do
    window=$(xdotool search --pid "$game_pid" --onlyvisible 2>/dev/null | head -1 || true)
    [ -n "$window" ] && break
    sleep 0.1
  done
  [ -n "$window" ] || { echo "no game window for $profile" >&2; cat "$scratch/$profile.log" >&2; exit 1; }
  eval "$(xdotool getwindowgeometry --shell "$window")"
  width=$WIDTH
  height=$HEIGHT
  xdotool windowfocus "$window" 2>/dev/null || true
  sleep 3  # start-up: the app-open ad is not shown on a first start; the banner loads

  shot ready
  click settings; sleep 0.8; shot settings; click settingsok; sleep 0.8
  click toptappers; sleep 1.5; shot leaderboard; click close; sleep 0.8

  for _ in $(seq 12); do click wheel; sleep 0.08; done
  sleep 0.1; shot playing
  sleep 0.8; click restart; sleep 0.6; shot restart; click restartno; sleep 0.2
  for _ in $(seq 30); do click wheel; sleep 0.1; done
  sleep 30; shot time-out
  sleep 1.6; click skip; sleep 1.2; shot game-over-record

  kill "$game_pid"; wait "$game_pid" 2>/dev/null || true
  game_pid=""
done
