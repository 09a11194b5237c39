# Sourced by the tools that drive the game: builds the release game into $game, starts a private Xvfb
# (exported as DISPLAY) and ends it, the game ($game_pid) and the folder $scratch when the script exits.
# Expects $root (the repository).
dotnet build "$root/desktop" -c Release -nologo -v quiet >/dev/null
game="$root/artifacts/bin/Pinwhirl.Desktop/release/Pinwhirl.dll"
[ -f "$game" ] || { echo "$game was not built" >&2; exit 1; }

display=":$(( (RANDOM % 400) + 300 ))"
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
game_pid=""
scratch=$(mktemp -d)
finish() {
  [ -n "$game_pid" ] && kill -TERM "$game_pid" 2>/dev/null && wait "$game_pid" 2>/dev/null
  kill -TERM "$xvfb" 2>/dev/null && wait "$xvfb" 2>/dev/null
  rm -rf "$scratch"
}
trap finish EXIT
export DISPLAY=$display
for _ in $(seq 50); do xdotool getdisplaygeometry >/dev/null 2>&1 && break; sleep 0.1; done
