#!/usr/bin/env bash
# Lays out an installed game under ROOT as it will stand at PREFIX: the program and its libraries in
# PREFIX/lib/hexpop, a `hexpop` launcher in PREFIX/bin, the menu entry, icons, metainfo and man page under
# PREFIX/share. The package and install.sh both use it; it prints every file it wrote, relative to ROOT.
# usage: layout.sh PUBLISHED_DIR ROOT PREFIX
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
pub=$1 root=$2 prefix=$3
id=org.hexpop.Hexpop
[ -x "$pub/Hexpop.Desktop" ] || { echo "error: $pub holds no published game (Hexpop.Desktop)" >&2; exit 1; }
for f in libraylib.so libSkiaSharp.so LICENSE THIRD-PARTY-NOTICES.md; do
  [ -e "$pub/$f" ] || { echo "error: $pub lacks $f: publish with 'dotnet publish src/Hexpop.Desktop -c Release'" >&2; exit 1; }
done
case "$prefix" in /*) ;; *) echo "error: the prefix must be an absolute path, got '$prefix'" >&2; exit 1 ;; esac

dest=$root$prefix
lib=$dest/lib/hexpop share=$dest/share
install -d "$lib/licenses" "$dest/bin" "$share/applications" "$share/metainfo" "$share/man/man6" \
  "$share/icons/hicolor/scalable/apps"
install -m 755 "$pub/Hexpop.Desktop" "$lib/Hexpop.Desktop"
install -m 644 "$pub/libraylib.so" "$pub/libSkiaSharp.so" "$pub/LICENSE" "$pub/THIRD-PARTY-NOTICES.md" "$lib/"
install -m 644 "$pub"/licenses/* "$lib/licenses/"
# A launcher script rather than a link: the program finds its libraries beside its own path.
printf '#!/bin/sh\nexec "%s/lib/hexpop/Hexpop.Desktop" "$@"\n' "$prefix" > "$dest/bin/hexpop"
chmod 755 "$dest/bin/hexpop"
install -m 644 "$here/$id.desktop" "$share/applications/$id.desktop"
install -m 644 "$here/$id.metainfo.xml" "$share/metainfo/$id.metainfo.xml"
install -m 644 "$here/$id.svg" "$share/icons/hicolor/scalable/apps/$id.svg"
gzip -9n < "$here/hexpop.6" > "$share/man/man6/hexpop.6.gz"
chmod 644 "$share/man/man6/hexpop.6.gz"
"$pub/Hexpop.Desktop" --export-icons "$share/icons/hicolor" > /dev/null
# The Windows icon comes with the export; a Linux desktop has no use for it.
rm -f "$share/icons/hicolor/$id.ico"
chmod 644 "$share"/icons/hicolor/*/apps/"$id".png
# Exactly the files written above, never a search: the data folder may stand beside them (~/.local/share/hexpop).
{
  echo "$dest/bin/hexpop"
  for f in Hexpop.Desktop libraylib.so libSkiaSharp.so LICENSE THIRD-PARTY-NOTICES.md; do echo "$lib/$f"; done
  for f in "$pub"/licenses/*; do echo "$lib/licenses/$(basename "$f")"; done
  echo "$share/applications/$id.desktop"
  echo "$share/metainfo/$id.metainfo.xml"
  echo "$share/icons/hicolor/scalable/apps/$id.svg"
  echo "$share/man/man6/hexpop.6.gz"
  for f in "$share"/icons/hicolor/*/apps/"$id".png; do echo "$f"; done
} | sed "s|^$root||" | sort
