#!/usr/bin/env bash
# Makes the release packages of Crust Courier: for each system, a self-contained single-file program
# (trimmed, precompiled, with its native drawing and sound library inside) packed the way
# that system expects, into out/<version>/:
#   crust-courier-<version>-linux-x64.tar.gz   the program, a desktop entry, an icon, an installer of both
#   crust-courier-<version>-win-x64.zip        crust-courier.exe with the game's icon
#   crust-courier-<version>-osx-arm64.zip      "Crust Courier.app" (Apple silicon)
#   crust-courier-<version>-osx-x64.zip        "Crust Courier.app" (Intel)
# Every package also carries LICENSE, THIRD-PARTY-NOTICES.md and licenses/. The packages' contents are
# checked (the binary of the right kind, its native library, the files beside it) before the script
# ends; it exits non-zero on any failure.
#
# Usage: build/release.sh [RID ...]      (default: all four; needs the .NET SDK and python3)
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
version=$(dotnet msbuild src/App/CrustCourier.App.csproj -nologo -getProperty:Version)
out="out/$version"
work="$out/work"
rm -rf "$work"
mkdir -p "$work"
echo "release $version -> $out"

# The program inside is not compressed: the package around it is, so the download is as small either way
# (24.1 against 24.3 MB for Linux), and a compressed program unpacks itself at every start (a headless
# level 50 took 287 ms from launch to exit compressed, 211 ms not).
publish() { # rid folder [extra msbuild properties...]
    local rid=$1 dest=$2; shift 2
    dotnet publish src/App/CrustCourier.App.csproj -c Release -r "$rid" --self-contained true -nologo -v quiet \
        -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true \
        -p:PublishTrimmed=true -p:TrimMode=partial -p:PublishReadyToRun=true \
        -p:DebugType=none -p:GenerateDocumentationFile=false "$@" -o "$dest" >"$work/publish-$rid.log" 2>&1 \
        || { cat "$work/publish-$rid.log" >&2; echo "release: publishing $rid failed" >&2; exit 1; }
    # Trimming warnings are read, not hidden: each one names a reflection use that must keep working.
    grep -E "warning IL[0-9]+" "$work/publish-$rid.log" | sed -E 's/ \[[^]]*\]$//' | sort -u >"$work/trim-warnings-$rid.txt" || true
}

# The icon is drawn by the game itself: this machine's own build writes it, every package takes it.
host_rid=linux-x64
case "$(uname -s)-$(uname -m)" in
    Darwin-arm64) host_rid=osx-arm64 ;; Darwin-*) host_rid=osx-x64 ;;
esac
publish "$host_rid" "$work/$host_rid"
"$work/$host_rid/crust-courier" --export-icon "$PWD/$work/crust-courier.png"
python3 build/package.py icons "$work/crust-courier.png" "$work/crust-courier.ico" "$work/crust-courier.icns"

for rid in "${rids[@]}"; do
    echo "== $rid"
    if [ "$rid" != "$host_rid" ]; then
        extra=()
        [[ $rid == win-* ]] && extra=("-p:ApplicationIcon=$PWD/$work/crust-courier.ico")
        publish "$rid" "$work/$rid" "${extra[@]}"
    fi
    python3 build/package.py pack "$rid" "$version" "$work/$rid" "$work" "$out"
done
python3 build/package.py check "$version" "$out" "${rids[@]}"
python3 build/package.py notices src/App/obj/project.assets.json
echo "release: done"
