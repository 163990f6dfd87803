#!/usr/bin/env bash
# Lays out Hexpop.app from a macOS build published on a Mac:
#   dotnet publish src/Hexpop.Desktop -c Release -r osx-arm64 -o PUBLISHED_DIR   (or osx-x64)
# The bundle holds the program and its libraries in Contents/MacOS, the licences in Contents/Resources and,
# where png2icns is at hand (icnsutils), the icon. The player's progress goes to
# ~/Library/Application Support/Hexpop, outside the bundle, so replacing the bundle keeps it.
# usage: packaging/macos/make-app.sh PUBLISHED_DIR OUT_DIR
set -euo pipefail
pub=${1:?usage: make-app.sh PUBLISHED_DIR OUT_DIR} out=${2:?usage: make-app.sh PUBLISHED_DIR OUT_DIR}
[ -x "$pub/Hexpop.Desktop" ] || { echo "error: $pub holds no published game (Hexpop.Desktop)" >&2; exit 1; }
version=$("$pub/Hexpop.Desktop" --version 2>/dev/null | awk '{print $2}') || true
# A bundle can be laid out on another system, where the program does not run: the version then comes from the build.
[ -n "$version" ] || version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$(dirname "$0")/../../Directory.Build.props")
app=$out/Hexpop.app
rm -rf "$app"
mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
cp "$pub/Hexpop.Desktop" "$app/Contents/MacOS/"
cp "$pub"/*.dylib "$app/Contents/MacOS/" 2>/dev/null || true
cp -R "$pub/LICENSE" "$pub/THIRD-PARTY-NOTICES.md" "$pub/licenses" "$app/Contents/Resources/"
icon=
if command -v png2icns >/dev/null && "$pub/Hexpop.Desktop" --export-icons "$out/icons" >/dev/null 2>&1; then
  png2icns "$app/Contents/Resources/Hexpop.icns" "$out"/icons/{16x16,32x32,128x128,256x256,512x512}/apps/*.png >/dev/null
  icon="<key>CFBundleIconFile</key><string>Hexpop</string>"
  rm -rf "$out/icons"
fi
cat > "$app/Contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Hexpop</string>
  <key>CFBundleDisplayName</key><string>Hexpop</string>
  <key>CFBundleIdentifier</key><string>org.hexpop.Hexpop</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleExecutable</key><string>Hexpop.Desktop</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.puzzle-games</string>
  <key>NSHighResolutionCapable</key><true/>
  $icon
</dict>
</plist>
PLIST
echo "$app"
