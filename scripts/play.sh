#!/usr/bin/env bash
# Sets a fresh machine up for playing (the window's libraries, fonts) and starts the game in a window.
# Options go to the game: bash scripts/play.sh --seed 7 --window 720x1280   (see --help)
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
bash scripts/setup.sh play
if [ -z "${DISPLAY:-}" ] && [[ " $* " != *" --help "* ]]; then
  echo "play: no display here (\$DISPLAY is unset). To run it without one, on a virtual display:" >&2
  root="$(pwd)"  # the hint names the scripts by their full paths, so it works from any directory
  echo "  bash \"$root/scripts/setup.sh\" test && xvfb-run -a -s \"-screen 0 1280x1024x24\" bash \"$root/scripts/play.sh\" --run-for 10 --screenshot shot.png" >&2
  exit 3
fi
# Building takes a while on a fresh checkout: say so, and show the build's progress, warnings and errors.
echo "play: building the game (Release); the first build takes a minute or two" >&2
if ! dotnet build desktop -c Release -nologo -v minimal -clp:NoSummary >&2; then
  echo "play: the build failed (its errors are above)" >&2
  exit 1
fi
echo "play: starting" >&2
exec dotnet run --no-build --project desktop -c Release -- "$@"
