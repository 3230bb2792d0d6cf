#!/usr/bin/env bash
# The tests of read-only data folders skip for root, who can write there anyway. CI runs as root, so
# after `dotnet test` this runs their classes again as the unprivileged user nobody, from the built
# test assemblies, and fails if any of them fails or skips. Not root: they ran already; nothing to do.
set -euo pipefail
cd "$(dirname "$0")/.."

if [ "$(id -u)" -ne 0 ]; then exit 0; fi

home=$(mktemp -d)
trap 'rm -rf "$home"' EXIT
mkdir -p "$home/tmp"
chown -R nobody "$home"
log="$home/log"

run() {   # test assembly, filter
  setpriv --reuid="$(id -u nobody)" --regid="$(id -g nobody)" --clear-groups \
    env HOME="$home" TMPDIR="$home/tmp" DOTNET_CLI_HOME="$home" DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 \
    dotnet test "$1" --filter "$2" --results-directory "$home/results" --logger "console;verbosity=normal"
}

status=0
{
  run tests/Platform.Tests/bin/Debug/net10.0/CrustCourier.Platform.Tests.dll "FullyQualifiedName~UnwritableFolderTests" || status=$?
  run tests/Game.Tests/bin/Debug/net10.0/CrustCourier.Game.Tests.dll "FullyQualifiedName~BrokenFileStartTests" || status=$?
} >"$log" 2>&1
grep -E "^(Passed|Failed)!|Total tests|Passed:|Skipped:" "$log" || true
if [ "$status" -ne 0 ]; then cat "$log"; echo "the folder-rights tests failed as nobody ($status)"; exit "$status"; fi
if grep -q "\[SKIP\]" "$log"; then grep "\[SKIP\]" "$log"; echo "a folder-rights test skipped as nobody"; exit 1; fi
