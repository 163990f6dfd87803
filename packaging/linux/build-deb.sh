#!/usr/bin/env bash
# Builds the Debian package of the game: the native program, its menu entry, icons, metainfo, man page and
# licences, installed under /usr. Removing the package leaves every player's progress (~/.local/share/hexpop)
# alone: the package never writes there.
# usage: packaging/linux/build-deb.sh [--from PUBLISHED_DIR] [--out DIR]
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
top=$(cd "$here/../.." && pwd)
pub= out=$top/artifacts
while [ $# -gt 0 ]; do
  case "$1" in
    --from) pub=$2; shift 2 ;;
    --out) out=$2; shift 2 ;;
    -h|--help) sed -n '2,5p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "error: unknown option '$1'" >&2; exit 2 ;;
  esac
done
command -v dpkg-deb >/dev/null || { echo "error: dpkg-deb is missing (apt-get install dpkg)" >&2; exit 1; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [ -z "$pub" ]; then
  pub=$work/publish
  dotnet publish "$top/src/Hexpop.Desktop" -c Release -r linux-x64 -o "$pub" -v quiet -nologo
fi
version=$("$pub/Hexpop.Desktop" --version | awk '{print $2}')
[ -n "$version" ] || { echo "error: the program printed no version" >&2; exit 1; }

root=$work/root
"$here/layout.sh" "$pub" "$root" /usr > "$work/files"
install -d "$root/usr/share/doc/hexpop"
{
  echo "Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/"
  echo "Upstream-Name: Hexpop"
  echo
  echo "Files: *"
  echo "Copyright: 2026-2027 The Hexpop developers"
  echo "License: MIT"
  echo " The full text is in /usr/lib/hexpop/LICENSE; the bundled libraries and the font are listed with"
  echo " their licences in /usr/lib/hexpop/THIRD-PARTY-NOTICES.md and /usr/lib/hexpop/licenses/."
} > "$root/usr/share/doc/hexpop/copyright"
chmod 644 "$root/usr/share/doc/hexpop/copyright"

install -d "$root/DEBIAN"
size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
cat > "$root/DEBIAN/control" <<CONTROL
Package: hexpop
Version: $version
Architecture: amd64
Maintainer: The Hexpop developers <hexpop@users.noreply.invalid>
Installed-Size: $size
Depends: libc6 (>= 2.35), libgl1, libx11-6, libxrandr2, libxinerama1, libxcursor1, libxi6, libfontconfig1
Recommends: libgl1-mesa-dri, libasound2 | libasound2t64
Section: games
Priority: optional
Description: bubble shooter on a hexagonal board
 Aim the ball in the launcher, bounce it off the walls and snap it into the
 hexagonal board: three or more of a colour pop, and whatever no longer hangs
 from the top falls away. A hundred levels in three kinds, boosts, spiders,
 pots and an endless arcade.
CONTROL
mkdir -p "$out"
deb=$out/hexpop_${version}_amd64.deb
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" > /dev/null
echo "$deb"
