#!/usr/bin/env bash
# Sets up a fresh Debian machine (with the .NET 10 SDK) and starts the game. Extra arguments go to
# the game, for example --size 1600x900 or --fullscreen.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/deps.sh
dotnet run -c Release --project src/Pairstack.Desktop -- "$@"
