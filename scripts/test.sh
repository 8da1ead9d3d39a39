#!/usr/bin/env bash
# Sets up a fresh Debian machine (with the .NET 10 SDK) and runs every test, the windowed ones
# under a virtual X server. With --fast, only the headless tests: those marked with the window
# trait (Category=Window) are left out.
set -euo pipefail
filter=()
case "${1:-}" in
  "") ;;
  --fast) filter=(--filter "Category!=Window") ;;
  *) echo "usage: bash scripts/test.sh [--fast]" >&2; exit 2 ;;
esac
cd "$(dirname "$0")/.."
bash scripts/deps.sh
# the translation template is what the code says, and every catalogue passes msgfmt -c
bash scripts/po.sh --check
dotnet restore Pairstack.sln
dotnet build Pairstack.sln -c Release --no-restore
dotnet format Pairstack.sln --verify-no-changes --no-restore
dotnet test tests/Pairstack.Tests -c Release --no-build --logger "console;verbosity=normal" "${filter[@]}"
