#!/usr/bin/env bash
# Sets up a fresh Debian machine (with the .NET 10 SDK) and runs every test, the windowed ones
# under a virtual X server.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/deps.sh
dotnet restore Pairstack.sln
dotnet build Pairstack.sln -c Release --no-restore
dotnet format Pairstack.sln --verify-no-changes --no-restore
dotnet test tests/Pairstack.Tests -c Release --no-build --logger "console;verbosity=normal"
