#!/usr/bin/env bash
# Builds the player's downloads: a self-contained, precompiled (ReadyToRun) game for Linux and
# for Windows (x64), each packed as one archive that runs where it is unpacked, without .NET.
#
#   tools/release.sh [VERSION]      -> artifacts/release/zelvorin-VERSION-linux-x64.tar.gz
#                                      artifacts/release/zelvorin-VERSION-win-x64.zip
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
version="${1:-$(git -C "$root" describe --tags --always --dirty 2>/dev/null || echo dev)}"
out="$root/artifacts/release"
rm -rf "$out"
mkdir -p "$out"

for rid in linux-x64 win-x64; do
    name="zelvorin-$version-$rid"
    stage="$out/$name"
    # The publish settings for a runtime (self-contained, ReadyToRun, trimming) live in
    # src/Zelvorin.Desktop/Zelvorin.Desktop.csproj.
    dotnet publish "$root/src/Zelvorin.Desktop" -c Release -r "$rid" -p:DebugType=none -o "$stage"
    case "$rid" in
        win-*) native="raylib.dll" ;;
        *) native="libraylib.so" ;;
    esac
    if [[ ! -f "$stage/$native" ]]; then
        echo "release: $rid has no $native; the window could not open" >&2
        exit 1
    fi

    (cd "$out" && case "$rid" in
        win-*) rm -f "$name.zip" && python3 -m zipfile -c "$name.zip" "$name" ;;
        *) tar -czf "$name.tar.gz" "$name" ;;
    esac)
    rm -rf "$stage"
done

ls -l "$out"
