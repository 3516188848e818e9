#!/usr/bin/env bash
# Builds the player packages: self-contained, ReadyToRun, one folder per system with the game, the drawing
# library's native part, the shipped data and a short README, packed as .tar.gz (Linux, macOS) or .zip (Windows).
# macOS gets an "Ombravex Bricks.app" bundle in its folder; Linux also gets a .deb (ombravex-bricks on the PATH).
#
#   tools/package.sh [--out DIR] [RID ...]     RIDs: linux-x64 win-x64 osx-arm64 (default: all three)
#
# Packages go to DIR (default dist/); each build starts clean in DIR/.build, so a package never picks up a
# stale object file. Needs the .NET SDK, tar and zip (and dpkg-deb for the .deb).
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/dist"
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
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

# The Debian package: the game in /usr/lib/ombravex-bricks, `ombravex-bricks` on the PATH, the menu entry and
# its icon in the system's folders. Needs dpkg-deb; skipped with a line where there is none.
deb_package() {
  local from=$1 deb=$2 stage="$build/deb"
  if ! command -v dpkg-deb >/dev/null 2>&1; then
    echo "   no dpkg-deb here: no .deb made"; return 0
  fi
  rm -rf "$stage" "$deb"
  mkdir -p "$stage/DEBIAN" "$stage/usr/lib/ombravex-bricks" "$stage/usr/bin" "$stage/usr/share/applications" \
    "$stage/usr/share/icons/hicolor/256x256/apps" "$stage/usr/share/doc/ombravex-bricks"
  cp -r "$from/Ombravex" "$from/libraylib.so" "$from/data" "$stage/usr/lib/ombravex-bricks/"
  install -m 755 "$here/ombravex-bricks.sh" "$stage/usr/bin/ombravex-bricks"
  sed -e 's/^Exec=.*/Exec=ombravex-bricks/' -e 's/^TryExec=.*/TryExec=ombravex-bricks/' \
    "$here/ombravex-bricks.desktop" > "$stage/usr/share/applications/ombravex-bricks.desktop"
  cp "$from/ombravex-bricks.png" "$stage/usr/share/icons/hicolor/256x256/apps/"
  cp "$here/README.txt" "$stage/usr/share/doc/ombravex-bricks/README.txt"
  chmod -R u=rwX,go=rX "$stage/usr"
  chmod 755 "$stage/usr/lib/ombravex-bricks/Ombravex"
  local size
  size=$(du -sk "$stage/usr" | cut -f1)
  sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" "$here/deb-control" > "$stage/DEBIAN/control"
  dpkg-deb --root-owner-group -Zxz --build "$stage" "$deb" >/dev/null
  echo "   $(du -h "$deb" | cut -f1): $deb"
}

app="Ombravex Bricks.app"
for rid in "${rids[@]}"; do
  name="ombravex-bricks-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
  case "$rid" in
    linux-x64) native=libraylib.so; exe=Ombravex; bin="$dir" ;;
    # macOS starts an app bundle with a double-click: the binary, its library and data live inside it.
    osx-arm64) native=libraylib.dylib; exe=Ombravex; bin="$dir/$app/Contents/MacOS" ;;
    win-x64) native=raylib.dll; exe=Ombravex.exe; bin="$dir" ;;
  esac
  echo "== $name"
  # Single file with the native library beside it; no debugging symbols for players. Only the framework is
  # trimmed, and the trimmer's warnings fail the build (the game's assemblies are rooted: see the game's project).
  dotnet publish "$game" -c Release -r "$rid" --self-contained -nologo -v quiet \
    --artifacts-path "$build/$rid" -o "$bin" \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false \
    -p:PublishTrimmed=true -p:TrimMode=partial -p:PlayerPackage=true
  for f in "$exe" "$native" data/phrases.txt data/ads.json; do
    [ -e "$bin/$f" ] || { echo "package.sh: $name lacks $f" >&2; exit 1; }
  done
  if [ -n "$(find "$dir" -name '*.pdb' -print -quit)" ]; then
    echo "package.sh: $name holds debugging symbols" >&2; exit 1
  fi
  cp "$here/README.txt" "$dir/README.txt"
  case "$rid" in
    linux-x64)
      dotnet run --project "$root/tools/Ombravex.Icon" -c Release --artifacts-path "$build/icon" -- "$dir/ombravex-bricks.png" 256
      cp "$here/ombravex-bricks.desktop" "$here/install-desktop-entry.sh" "$dir/"
      chmod +x "$dir/install-desktop-entry.sh"
      tar -C "$out" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
      packed="$out/$name.tar.gz"
      deb_package "$dir" "$out/ombravex-bricks_${version}_amd64.deb" ;;
    osx-arm64)
      mkdir -p "$dir/$app/Contents/Resources"
      sed "s/@VERSION@/$version/g" "$here/Info.plist" > "$dir/$app/Contents/Info.plist"
      printf 'APPL????' > "$dir/$app/Contents/PkgInfo"
      dotnet run --project "$root/tools/Ombravex.Icon" -c Release --artifacts-path "$build/icon" -- "$dir/$app/Contents/Resources/ombravex-bricks.icns"
      tar -C "$out" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
      packed="$out/$name.tar.gz" ;;
    win-x64)
      (cd "$out" && zip -qr -9 "$name.zip" "$name")
      packed="$out/$name.zip" ;;
  esac
  echo "   $(du -sh "$dir" | cut -f1) unpacked, $(du -h "$packed" | cut -f1) packed: $packed"
done
rm -rf "$build"
