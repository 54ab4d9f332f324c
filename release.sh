#!/usr/bin/env bash
# Builds the Linux release: dist/scoopfall-<version>-linux-x64.tar.gz, a self-contained x64 build that runs on
# a machine without .NET, with a desktop menu entry, its icon and an installer for both.
#   ./release.sh [OUTPUT-FOLDER]
# Precompiled (ReadyToRun) for a fast start, and trimmed of the unused parts of the .NET libraries. The trim
# is "partial": the game's own assemblies are kept whole, since the engine copies and resets behaviours by
# reflection over their fields; only framework assemblies that declare themselves trimmable are cut, which is
# why the trimmer's warnings about our own reflection are not errors here.
set -euo pipefail
root=$(cd "$(dirname "$0")" && pwd)
out=${1:-$root/dist}

if ! command -v dotnet >/dev/null 2>&1; then
    echo "release: the .NET 10 SDK is needed to build the release and 'dotnet' is not on PATH; see README.md." >&2
    exit 1
fi

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/Scoopfall.Desktop/Scoopfall.Desktop.csproj")
name="scoopfall-$version-linux-x64"
mkdir -p "$out"
out=$(cd "$out" && pwd)
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT

echo "release: building $name ..." >&2
if ! log=$(dotnet publish "$root/src/Scoopfall.Desktop" -c Release -r linux-x64 --self-contained true \
        -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true \
        --artifacts-path "$root/.build/release-artifacts" -o "$stage/$name" --nologo -v quiet 2>&1); then
    echo "$log" >&2
    echo "release: the build failed; see above." >&2
    exit 1
fi
# Symbols stay out of a player's download.
find "$stage/$name" -name '*.pdb' -delete
cp "$root/packaging/scoopfall.desktop" "$root/packaging/scoopfall.png" "$root/packaging/install.sh" "$stage/$name/"
chmod +x "$stage/$name/scoopfall" "$stage/$name/install.sh"

tar -czf "$out/$name.tar.gz" -C "$stage" "$name"
echo "$out/$name.tar.gz"
