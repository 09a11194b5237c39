#!/usr/bin/env bash
# Records the start-up compile profile shipped with the game (desktop/Startup/startup.jitprofile): starts a
# release build on a private X server as a player who has answered the notification question, taps the
# pinwheel 40 times, closes the game and keeps the profile the runtime wrote into the cache folder.
# Run it after a change to the libraries or to what the game does at start, and commit the file.
# Usage: tools/record-startup-profile.sh    Needs Xvfb and xdotool (tools/install-test-deps.sh).
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
source "$root/tools/release-game-on-private-display.sh"

# A fresh cache, so the profile holds what this start compiled and nothing an older one left behind.
mkdir -p "$scratch/notifications"
echo '{"android.permission.POST_NOTIFICATIONS": "granted"}' > "$scratch/notifications/permissions.json"
mv "$(dirname "$game")/startup.jitprofile" "$scratch/shipped.jitprofile" 2>/dev/null || true
dotnet "$game" --data-dir "$scratch" >/dev/null 2>&1 &
game_pid=$!
window=$(xdotool search --sync --onlyvisible --name '^Pinwhirl$' | head -1)
sleep 3
xdotool mousemove --window "$window" 270 480 click --repeat 40 --delay 50 1
sleep 1
kill -TERM "$game_pid" && wait "$game_pid" || true
game_pid=""
[ -f "$scratch/shipped.jitprofile" ] && mv "$scratch/shipped.jitprofile" "$(dirname "$game")/startup.jitprofile"
[ -s "$scratch/cache/startup.jitprofile" ] || { echo "the game wrote no profile" >&2; exit 1; }
mkdir -p "$root/desktop/Startup"
cp "$scratch/cache/startup.jitprofile" "$root/desktop/Startup/startup.jitprofile"
echo "recorded $(stat -c %s "$root/desktop/Startup/startup.jitprofile") bytes into desktop/Startup/startup.jitprofile"
