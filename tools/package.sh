#!/usr/bin/env bash
# Builds the packages a player installs, into OUTDIR:
#   vok-VERSION-linux-x64.tar.gz  one folder: the executable vok, its two native libraries, a desktop
#                                 entry, AppStream metainfo, the icons and install.sh (adds it to the menu)
#   vok-VERSION-win-x64.zip       one folder holding Vok.exe (one self-contained file)
#   vok-VERSION-osx-arm64.zip     Vok.app
# The version is the build's own (Directory.Build.props). The Linux build is compiled ahead of time
# when clang and lld are installed (Debian: apt-get install clang lld), else it is a trimmed single file.
# Usage: tools/package.sh OUTDIR
set -euo pipefail

if [ $# -ne 1 ]; then
  echo "Usage: tools/package.sh OUTDIR" >&2
  exit 2
fi
root=$(cd "$(dirname "$0")/.." && pwd)
mkdir -p "$1"
out=$(cd "$1" && pwd)
project="$root/src/Vok.Desktop"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

version=$(dotnet msbuild "$project" -getProperty:Version)
# The release's date: that of the commit it is built from.
released=$(git -C "$root" log -1 --format=%cs 2>/dev/null || date -u +%Y-%m-%d)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
log="$work/build.log"

step() { echo "package.sh: $*"; }
run() {
  if ! "$@" >>"$log" 2>&1; then
    tail -40 "$log" >&2
    echo "package.sh: failed: $*" >&2
    exit 1
  fi
}

step "version $version"
step "icons"
run dotnet build "$project" -c Release
run dotnet "$project/bin/Release/net10.0/Vok.Desktop.dll" --write-icons "$work/icons"

publish() { # RID OUTPUT [extra properties...]
  local rid=$1 output=$2
  shift 2
  run dotnet publish "$project" -p:PublishProfile="$rid" -p:PublishDir="$output/" -p:DebugType=none "$@"
}

# Linux.
step "linux-x64"
linux="$work/vok-$version-linux-x64"
if command -v clang >/dev/null 2>&1 && { command -v ld.lld >/dev/null 2>&1 || command -v lld >/dev/null 2>&1; }; then
  publish linux-x64 "$work/publish-linux"
else
  step "clang or lld is missing: the Linux build is a trimmed single file instead of a native one"
  publish linux-x64 "$work/publish-linux" -p:PublishAot=false -p:PublishSingleFile=true -p:PublishTrimmed=true \
    -p:IncludeNativeLibrariesForSelfExtract=true -p:EnableCompressionInSingleFile=true
fi
mkdir -p "$linux"
cp "$work/publish-linux/Vok.Desktop" "$linux/vok"
find "$work/publish-linux" -maxdepth 1 -name '*.so' -exec cp {} "$linux/" \;
cp "$root/packaging/linux/vok.desktop" "$root/packaging/linux/install.sh" "$linux/"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$released/" "$root/packaging/linux/vok.metainfo.xml" > "$linux/vok.metainfo.xml"
for png in "$work"/icons/vok-*.png; do
  size=$(basename "$png" .png)
  size=${size#vok-}
  mkdir -p "$linux/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$linux/icons/hicolor/${size}x${size}/apps/vok.png"
done
cp "$work/icons/vok-256.png" "$linux/vok.png"
chmod 755 "$linux/vok" "$linux/install.sh"
tar -czf "$out/vok-$version-linux-x64.tar.gz" -C "$work" "vok-$version-linux-x64"

zip_folder() { # DIRECTORY-IN-WORK ARCHIVE
  rm -f "$2"
  if command -v zip >/dev/null 2>&1; then
    (cd "$work" && zip -qr -X "$2" "$1")
  else
    (cd "$work" && python3 -m zipfile -c "$2" "$1")
  fi
}

# Windows.
step "win-x64"
windows="$work/vok-$version-win-x64"
publish win-x64 "$work/publish-win" -p:ApplicationIcon="$work/icons/vok.ico"
mkdir -p "$windows"
cp "$work/publish-win/Vok.Desktop.exe" "$windows/Vok.exe"
zip_folder "vok-$version-win-x64" "$out/vok-$version-win-x64.zip"

# macOS.
step "osx-arm64"
app="$work/Vok.app/Contents"
publish osx-arm64 "$work/publish-mac"
mkdir -p "$app/MacOS" "$app/Resources"
cp "$work/publish-mac/Vok.Desktop" "$app/MacOS/Vok"
chmod 755 "$app/MacOS/Vok"
cp "$work/icons/vok.icns" "$app/Resources/vok.icns"
sed "s/@VERSION@/$version/" "$root/packaging/macos/Info.plist" > "$app/Info.plist"
zip_folder "Vok.app" "$out/vok-$version-osx-arm64.zip"

for package in "vok-$version-linux-x64.tar.gz" "vok-$version-win-x64.zip" "vok-$version-osx-arm64.zip"; do
  echo "$out/$package $(du -h "$out/$package" | cut -f1)"
done
