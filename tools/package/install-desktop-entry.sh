#!/bin/sh
# Puts Ombravex Bricks in this user's applications menu, started from this folder (run it again after moving
# the folder; --remove takes the entry away).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/ombravex-bricks.desktop" "$icons/ombravex-bricks.png"
  exit 0
fi
mkdir -p "$apps" "$icons"
cp "$here/ombravex-bricks.png" "$icons/ombravex-bricks.png"
# Entry values escape a backslash as \\; inside Exec's quotes ", `, $ and \ take one more backslash.
value=$(printf '%s' "$here" | sed 's/\\/\\\\/g')
quoted=$(printf '%s' "$here/Ombravex" | sed 's/[\\"`$]/\\&/g' | sed 's/\\/\\\\/g')
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    TryExec=*) printf 'TryExec=%s/Ombravex\n' "$value" ;;
    Type=*) printf '%s\nPath=%s\n' "$line" "$value" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/ombravex-bricks.desktop" > "$apps/ombravex-bricks.desktop"
if command -v update-desktop-database >/dev/null 2>&1; then
  update-desktop-database -q "$apps" || true
fi
echo "Ombravex Bricks is in the applications menu ($apps/ombravex-bricks.desktop)"
