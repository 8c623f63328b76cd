#!/usr/bin/env bash
# Builds the game's packages, each self-contained (no .NET to install) and ReadyToRun:
#   dist/hoverline-VERSION-linux-x64.tar.gz     the program with libraylib.so beside it, a launcher,
#                                               a desktop entry, icons, AppStream metadata
#   dist/hoverline-VERSION-windows-x64.zip      Hoverline.exe (GUI, with its icon), raylib.dll
#   dist/Hoverline-VERSION-macos-arm64.zip      Hoverline.app (ad-hoc signed), and -x64.zip
# each with content/, a README for players and the licences of what it bundles.
#   packaging/package.sh [--only linux|windows|macos] [OUTPUT_DIR]
# The icons are painted by the game itself (--export-icons), so the Linux build is always made.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$here")
only=all
while [ $# -gt 0 ]; do
  case $1 in
    --only) only=${2:-}; shift 2 || true ;;
    --only=*) only=${1#--only=}; shift ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "package.sh: unknown option $1 (--only linux|windows|macos, then OUTPUT_DIR)" >&2; exit 2 ;;
    *) break ;;
  esac
done
case $only in all|linux|windows|macos) ;; *) echo "package.sh: --only takes linux, windows or macos, not '$only'" >&2; exit 2 ;; esac
out=$(mkdir -p "${1:-$root/dist}" && cd "${1:-$root/dist}" && pwd)
id=org.hoverline.Hoverline

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# The NuGet folder holds the runtime packs whose licence texts travel with each package.
nuget=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')

publish() { # RID [MSBUILD_ARGS...]: into $work/RID
  local rid=$1; shift
  # No build servers: nothing outlives the script (a test waits for its output to close).
  # HoverlineReadyToRun=false: the libraries reach the publish as IL and are compiled ahead
  # there, for the package's own system, not for the build machine's.
  dotnet publish "$root/src/app" -p:PublishProfile="$rid" -p:HoverlineReadyToRun=false -o "$work/$rid" \
    -nologo -v quiet --disable-build-servers "$@"
}

docs() { # FOLDER RID: the players' README and the licences
  local dest=$1 rid=$2 pack
  sed "s/@VERSION@/$version/" "$here/README.player.txt" > "$dest/README.txt"
  mkdir -p "$dest/licenses"
  install -m 644 "$here"/licenses/*.txt "$dest/licenses/"
  pack=$(ls -d "$nuget/microsoft.netcore.app.runtime.$rid"/*/ 2>/dev/null | sort -V | tail -1)
  [ -z "$pack" ] && pack=$(dirname "$(command -v dotnet)")/ # the SDK's own runtime, same licence
  for f in LICENSE.TXT LICENSE.txt; do [ -f "$pack$f" ] && install -m 644 "$pack$f" "$dest/licenses/dotnet.txt"; done
  for f in THIRD-PARTY-NOTICES.TXT ThirdPartyNotices.txt; do [ -f "$pack$f" ] && install -m 644 "$pack$f" "$dest/licenses/dotnet-third-party-notices.txt"; done
  return 0
}

publish linux-x64
linux=$work/linux-x64
version=$("$linux/Hoverline" --version | cut -d' ' -f2)
"$linux/Hoverline" --export-icons "$work/icons" >/dev/null

if [ "$only" = all ] || [ "$only" = linux ]; then
  name=hoverline-$version-linux-x64
  stage=$work/stage/$name
  mkdir -p "$stage/share/applications" "$stage/share/metainfo"
  cp "$linux/Hoverline" "$linux/libraylib.so" "$stage/"
  cp -r "$linux/content" "$stage/"
  install -m 755 "$here/hoverline" "$here/install-desktop.sh" "$stage/"
  cp "$here/$id.desktop" "$stage/share/applications/"
  sed "s/@VERSION@/$version/; s/@DATE@/$(date -u +%Y-%m-%d)/" "$here/$id.metainfo.xml" > "$stage/share/metainfo/$id.metainfo.xml"
  for png in "$work"/icons/hoverline-*.png; do
    size=$(basename "$png" .png); size=${size#hoverline-}
    mkdir -p "$stage/share/icons/hicolor/${size}x${size}/apps"
    cp "$png" "$stage/share/icons/hicolor/${size}x${size}/apps/$id.png"
  done
  docs "$stage" linux-x64
  tar -C "$work/stage" -czf "$out/$name.tar.gz" "$name"
  echo "$out/$name.tar.gz"
fi

if [ "$only" = all ] || [ "$only" = windows ]; then
  publish win-x64 -p:ApplicationIcon="$work/icons/hoverline.ico"
  name=hoverline-$version-windows-x64
  stage=$work/stage/$name
  mkdir -p "$stage"
  # The program, the runtime's files and raylib.dll; the libraries' symbol files stay out.
  (cd "$work/win-x64" && find . -maxdepth 1 -type f ! -name '*.pdb' -exec cp {} "$stage/" \;)
  cp -r "$work/win-x64/content" "$stage/"
  docs "$stage" win-x64
  python3 "$here/pack.py" zip "$stage" "$out/$name.zip"
  echo "$out/$name.zip"
fi

if [ "$only" = all ] || [ "$only" = macos ]; then
  for arch in arm64 x64; do
    publish osx-$arch
    name=Hoverline-$version-macos-$arch
    stage=$work/stage/$name
    app=$stage/Hoverline.app/Contents
    mkdir -p "$app/MacOS" "$app/Resources"
    # The SDK signed the program as it wrote it; it is copied, never changed, after that.
    cp -p "$work/osx-$arch/Hoverline" "$work/osx-$arch/libraylib.dylib" "$app/MacOS/"
    cp -r "$work/osx-$arch/content" "$app/Resources/"
    cp "$work/icons/hoverline.icns" "$app/Resources/Hoverline.icns"
    minos=$(python3 "$here/pack.py" minos "$app/MacOS/Hoverline" "$app/MacOS/libraylib.dylib")
    sed "s/@VERSION@/$version/g; s/@MINOS@/$minos/" "$here/macos/Info.plist" > "$app/Info.plist"
    printf 'APPL????' > "$app/PkgInfo"
    docs "$stage" osx-$arch
    python3 "$here/pack.py" zip "$stage" "$out/$name.zip"
    echo "$out/$name.zip"
  done
fi
