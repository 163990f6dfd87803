#!/usr/bin/env bash
# Installs the game for those who do not use packages (default prefix ~/.local), or removes what it installed.
# The player's progress (~/.local/share/hexpop) is never touched, by either.
# usage: packaging/linux/install.sh [--prefix DIR] [--from PUBLISHED_DIR]
#        packaging/linux/install.sh --uninstall [--prefix DIR]
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
top=$(cd "$here/../.." && pwd)
prefix=$HOME/.local pub= uninstall=
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) prefix=$2; shift 2 ;;
    --from) pub=$2; shift 2 ;;
    --uninstall) uninstall=1; shift ;;
    -h|--help) sed -n '2,6p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "error: unknown option '$1'" >&2; exit 2 ;;
  esac
done
case "$prefix" in /*) ;; *) prefix=$(cd "$prefix" 2>/dev/null && pwd) || { echo "error: no folder '$prefix'" >&2; exit 1; } ;; esac
manifest=$prefix/lib/hexpop/installed-files

refresh() {
  command -v update-desktop-database >/dev/null && update-desktop-database -q "$prefix/share/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null && [ -f "$prefix/share/icons/hicolor/index.theme" ] &&
    gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true
}

if [ -n "$uninstall" ]; then
  [ -f "$manifest" ] || { echo "error: nothing installed under $prefix (no $manifest)" >&2; exit 1; }
  while IFS= read -r f; do
    # Only what this script wrote, and only inside the prefix.
    case "$f" in "$prefix"/*) ;; *) continue ;; esac
    case "$f" in *..*) continue ;; esac
    rm -f -- "$f"
  done < "$manifest"
  rm -f -- "$manifest"
  rmdir "$prefix/lib/hexpop/licenses" "$prefix/lib/hexpop" 2>/dev/null || true
  refresh
  echo "Hexpop removed from $prefix (progress in the data folder kept)"
  exit 0
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [ -z "$pub" ]; then
  pub=$work/publish
  dotnet publish "$top/src/Hexpop.Desktop" -c Release -o "$pub" -v quiet -nologo
fi
"$here/layout.sh" "$pub" "" "$prefix" > "$work/files"
cp "$work/files" "$manifest"
echo "$manifest" >> "$manifest"
refresh
echo "Hexpop installed: $prefix/bin/hexpop ($(wc -l < "$manifest") files; remove with $0 --uninstall --prefix $prefix)"
