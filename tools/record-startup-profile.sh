#!/usr/bin/env bash
# Records the start-up compile profile shipped with the game (desktop/Startup/startup.jitprofile): starts a
# release build on a private X server as a player who has answered the notification question, taps the
# pinwheel 40 times, closes the game and keeps the profile the runtime wrote into the cache folder.
# Run it after a change to the libraries or to what the game does at start, and commit the file.
# Usage: tools/record-startup-profile.sh    Needs Xvfb and xdotool (tools/install-test-deps.sh).
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/desktop" -c Release -nologo -v quiet >/dev/null
game="$root/artifacts/bin/Pinwhirl.Desktop/release/Pinwhirl.dll"
[ -f "$game" ] || { echo "$game was not built" >&2; exit 1; }

display=":$(( (RANDOM % 400) + 300 ))"
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
game_pid=""
data=$(mktemp -d)
finish() {
  [ -n "$game_pid" ] && kill -TERM "$game_pid" 2>/dev/null && wait "$game_pid" 2>/dev/null
  kill -TERM "$xvfb" 2>/dev/null && wait "$xvfb" 2>/dev/null
  rm -rf "$data"
}
trap finish EXIT
export DISPLAY=$display
for _ in $(seq 50); do xdotool getdisplaygeometry >/dev/null 2>&1 && break; sleep 0.1; done

# A fresh cache, so the profile holds what this start compiled and nothing an older one left behind.
mkdir -p "$data/notifications"
echo '{"android.permission.POST_NOTIFICATIONS": "granted"}' > "$data/notifications/permissions.json"
mv "$(dirname "$game")/startup.jitprofile" "$data/shipped.jitprofile" 2>/dev/null || true
dotnet "$game" --data-dir "$data" >/dev/null 2>&1 &
game_pid=$!
window=$(xdotool search --sync --onlyvisible --name '^Pinwhirl$' | head -1)
sleep 3
xdotool mousemove --window "$window" 270 480 click --repeat 40 --delay 50 1
sleep 1
kill -TERM "$game_pid" && wait "$game_pid" || true
game_pid=""
[ -f "$data/shipped.jitprofile" ] && mv "$data/shipped.jitprofile" "$(dirname "$game")/startup.jitprofile"
[ -s "$data/cache/startup.jitprofile" ] || { echo "the game wrote no profile" >&2; exit 1; }
mkdir -p "$root/desktop/Startup"
cp "$data/cache/startup.jitprofile" "$root/desktop/Startup/startup.jitprofile"
echo "recorded $(stat -c %s "$root/desktop/Startup/startup.jitprofile") bytes into desktop/Startup/startup.jitprofile"
