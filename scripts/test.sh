#!/usr/bin/env bash
# Sets a fresh machine up for the tests (Xvfb, the window's libraries, fonts) and runs every test project.
# The window tests start their own Xvfb when $DISPLAY is unset. Extra arguments go to `dotnet test`.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
bash scripts/setup.sh test
# -v q keeps the build quiet; the console logger at "minimal" still prints each failed test's message and stack.
exec dotnet test Splitfall.slnx -v q --logger "console;verbosity=minimal" "$@"
