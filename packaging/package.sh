#!/usr/bin/env bash
# Builds the Linux package: a self-contained, ReadyToRun single-file build of the game (native
# raylib inside it, the content folder beside it) with a launcher script, a desktop entry, the
# game's icon in the usual sizes (painted by the game itself), AppStream metadata and an
# installer for the desktop entry, packed as dist/hoverline-VERSION-linux-x64.tar.gz.
#   packaging/package.sh [OUTPUT_DIR]
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$here")
out=$(mkdir -p "${1:-$root/dist}" && cd "${1:-$root/dist}" && pwd)
id=org.hoverline.Hoverline

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# No build servers: nothing outlives the script (a test waits for its output to close).
dotnet publish "$root/src/app" -p:PublishProfile=linux-x64 -o "$work/publish" -nologo -v quiet --disable-build-servers
version=$("$work/publish/Hoverline" --version | cut -d' ' -f2)
name=hoverline-$version-linux-x64
stage=$work/$name
mkdir -p "$stage/share/applications" "$stage/share/metainfo"
cp "$work/publish/Hoverline" "$stage/"
cp -r "$work/publish/content" "$stage/"
install -m 755 "$here/hoverline" "$here/install-desktop.sh" "$stage/"
cp "$here/$id.desktop" "$stage/share/applications/"
sed "s/@VERSION@/$version/; s/@DATE@/$(date -u +%Y-%m-%d)/" "$here/$id.metainfo.xml" > "$stage/share/metainfo/$id.metainfo.xml"
"$work/publish/Hoverline" --export-icons "$work/icons" >/dev/null
for png in "$work"/icons/hoverline-*.png; do
  size=$(basename "$png" .png); size=${size#hoverline-}
  mkdir -p "$stage/share/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$stage/share/icons/hicolor/${size}x${size}/apps/$id.png"
done
tar -C "$work" -czf "$out/$name.tar.gz" "$name"
echo "$out/$name.tar.gz"
