#!/usr/bin/env bash
# Installs what the window tests and the start-up benchmark need when the machine lacks it:
# an X server without a screen (Xvfb), xdotool to click, ImageMagick to take screenshots, a TrueType
# font, the D-Bus daemon (the reminder tests start a private bus of their own), and the system libraries under SDL2 / OpenGL / OpenAL (MonoGame ships SDL2 and OpenAL themselves,
# but they load X11, Mesa's software renderer and the sound libraries from the system).
# Nothing is installed when everything is there already; without root or apt-get it says what is missing.
set -euo pipefail

# command or file that shows a package is present -> Debian package providing it
declare -a checks=(
  "cmd:Xvfb xvfb"
  "cmd:xdotool xdotool"
  "cmd:import imagemagick"
  "cmd:fc-match fontconfig"
  "cmd:dbus-daemon dbus-daemon"
  "file:/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf fonts-dejavu-core"
  "lib:libSDL2-2.0.so.0 libsdl2-2.0-0"
  "lib:libopenal.so.1 libopenal1"
  "lib:libGL.so.1 libgl1"
  "glob:/usr/lib/*/dri/swrast_dri.so libgl1-mesa-dri"
  "lib:libGLX_mesa.so.0 libglx-mesa0"
)

has_library() {
  ldconfig -p 2>/dev/null | grep -q "$1"
}

missing=()
for check in "${checks[@]}"; do
  what=${check%% *}
  package=${check##* }
  case $what in
    cmd:*) command -v "${what#cmd:}" >/dev/null 2>&1 || missing+=("$package") ;;
    file:*) [ -e "${what#file:}" ] || missing+=("$package") ;;
    glob:*) compgen -G "${what#glob:}" >/dev/null || missing+=("$package") ;;
    lib:*) has_library "${what#lib:}" || missing+=("$package") ;;
  esac
done

if [ ${#missing[@]} -eq 0 ]; then
  exit 0
fi

if ! command -v apt-get >/dev/null 2>&1; then
  echo "The window tests need these packages (or your system's equivalents): ${missing[*]}" >&2
  exit 0
fi

sudo=""
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1; then
    sudo="sudo"
  else
    echo "The window tests need these packages; install them as root: apt-get install ${missing[*]}" >&2
    exit 0
  fi
fi

echo "Installing what the window tests need: ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
$sudo apt-get update -qq
$sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" xauth x11-utils
