#!/usr/bin/env bash
# Builds the player packages: self-contained, ReadyToRun, one folder per system with the game, the drawing
# library's native part, the shipped data and a short README, packed as .tar.gz (Linux, macOS) or .zip (Windows).
#
#   tools/package.sh [--out DIR] [RID ...]     RIDs: linux-x64 win-x64 osx-arm64 (default: all three)
#
# Packages go to DIR (default dist/); each build starts clean in DIR/.build, so a package never picks up a
# stale object file. Needs the .NET SDK, tar and zip.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/dist"
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    -h|--help) sed -n '2,8p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    linux-x64|win-x64|osx-arm64) rids+=("$1"); shift ;;
    *) echo "package.sh: unknown argument \"$1\" (RIDs are linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"
out=$(cd "$out" && pwd)
build="$out/.build"
rm -rf "$build"
mkdir -p "$build"

game="$root/src/Ombravex/Ombravex.csproj"
version=$(dotnet msbuild "$game" -nologo -getProperty:Version)
here="$root/tools/package"

for rid in "${rids[@]}"; do
  name="ombravex-bricks-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
  case "$rid" in
    linux-x64) native=libraylib.so; exe=Ombravex ;;
    osx-arm64) native=libraylib.dylib; exe=Ombravex ;;
    win-x64) native=raylib.dll; exe=Ombravex.exe ;;
  esac
  echo "== $name"
  # Single file with the native library beside it; only the framework is trimmed (the game finds its
  # components and messages by reflection, so its own assemblies are kept whole).
  dotnet publish "$game" -c Release -r "$rid" --self-contained -nologo -v quiet \
    --artifacts-path "$build/$rid" -o "$dir" \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true \
    -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true -p:PlayerPackage=true
  for f in "$exe" "$native" data/phrases.txt data/ads.json data/packs/first-light.pack; do
    [ -e "$dir/$f" ] || { echo "package.sh: $name lacks $f" >&2; exit 1; }
  done
  cp "$here/README.txt" "$dir/README.txt"
  case "$rid" in
    linux-x64|osx-arm64)
      if [ "$rid" = linux-x64 ]; then
        dotnet run --project "$root/tools/Ombravex.Icon" -c Release --artifacts-path "$build/icon" -- "$dir/ombravex-bricks.png" 256
        cp "$here/ombravex-bricks.desktop" "$here/install-desktop-entry.sh" "$dir/"
        chmod +x "$dir/install-desktop-entry.sh"
      fi
      tar -C "$out" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
      packed="$out/$name.tar.gz" ;;
    win-x64)
      (cd "$out" && zip -qr -9 "$name.zip" "$name")
      packed="$out/$name.zip" ;;
  esac
  echo "   $(du -sh "$dir" | cut -f1) unpacked, $(du -h "$packed" | cut -f1) packed: $packed"
done
rm -rf "$build"
