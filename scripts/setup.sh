#!/usr/bin/env bash
# Installs the system packages the game needs on Debian or Ubuntu, only when something is missing.
#   bash scripts/setup.sh play   the window's libraries (X11, OpenGL through Mesa) and the DejaVu fonts
#   bash scripts/setup.sh test   the same, plus Xvfb, xauth and xdotool for the window tests
# Needs root or password-less sudo to install; otherwise it prints the command to run and carries on.
set -euo pipefail

mode="${1:-test}"
case "$mode" in play|test) ;; *) echo "usage: bash scripts/setup.sh [play|test]" >&2; exit 2 ;; esac

if ! command -v dotnet >/dev/null 2>&1; then
  echo "setup: the .NET SDK (dotnet, version 10) is needed: https://dotnet.microsoft.com/download" >&2
  exit 1
fi

packages=(libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6 libxrender1 libxss1 libgl1 libglx-mesa0 libgl1-mesa-dri fonts-dejavu-core)
[ "$mode" = test ] && packages+=(xvfb xauth xdotool)

libs="$( (/sbin/ldconfig -p || ldconfig -p) 2>/dev/null || true)"
have_lib() { [[ "$libs" == *"$1"* ]] || ls /usr/lib/*-linux-gnu/"$1"* /usr/lib64/"$1"* >/dev/null 2>&1; }

missing=()
have_lib libX11.so.6 || missing+=(libx11-6)
have_lib libXrandr.so.2 || missing+=(libxrandr2)
have_lib libXinerama.so.1 || missing+=(libxinerama1)
have_lib libXcursor.so.1 || missing+=(libxcursor1)
have_lib libXi.so.6 || missing+=(libxi6)
have_lib libXext.so.6 || missing+=(libxext6)
have_lib libXrender.so.1 || missing+=(libxrender1)
have_lib libXss.so.1 || missing+=(libxss1)
have_lib libGL.so.1 || missing+=(libgl1)
have_lib libGLX_mesa.so.0 || missing+=(libglx-mesa0)
ls /usr/lib/*-linux-gnu/dri/swrast_dri.so >/dev/null 2>&1 || missing+=(libgl1-mesa-dri)
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf ] || missing+=(fonts-dejavu-core)
if [ "$mode" = test ]; then
  command -v Xvfb >/dev/null 2>&1 || missing+=(xvfb)
  command -v xauth >/dev/null 2>&1 || missing+=(xauth)
  command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
fi

[ ${#missing[@]} -eq 0 ] && exit 0

if ! command -v apt-get >/dev/null 2>&1; then
  echo "setup: missing ${missing[*]}, and this is not a Debian-like system; install the equivalents by hand" >&2
  exit 0
fi

sudo=()
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
    sudo=(sudo -n)
  else
    echo "setup: missing ${missing[*]}; install them with: sudo apt-get install -y ${missing[*]}" >&2
    exit 0
  fi
fi

echo "setup: installing ${missing[*]}" >&2
log="$(mktemp)"
export DEBIAN_FRONTEND=noninteractive
if "${sudo[@]}" apt-get update -qq >"$log" 2>&1 \
  && "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >>"$log" 2>&1; then
  rm -f "$log"
else
  echo "setup: apt-get failed (its output is in $log); going on without ${missing[*]}" >&2
fi
