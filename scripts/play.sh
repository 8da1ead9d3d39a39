#!/usr/bin/env bash
# Sets up a fresh Debian machine (with the .NET 10 SDK) and starts the game. Extra arguments go to
# the game, for example --size 1600x900 or --fullscreen.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/deps.sh
dll=src/Pairstack.Desktop/bin/Release/net10.0/Pairstack.Desktop.dll
# a build newer than every source and project file is started as it is: even a build with nothing
# to do takes longer than the game's own start
stale() {
  [ ! -f "$dll" ] && return 0
  local newer
  newer=$(find src Directory.Build.props Directory.Packages.props global.json Pairstack.sln \
    \( -name bin -o -name obj \) -prune -o -type f -newer "$dll" -print -quit 2>/dev/null || true)
  [ -n "$newer" ]
}
if stale; then
  dotnet build src/Pairstack.Desktop -c Release -nologo -v quiet
  # a build that found nothing to compile leaves the program's date as it was
  touch "$dll"
fi
exec dotnet "$dll" "$@"
