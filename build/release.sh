#!/usr/bin/env bash
# Builds the packages a player downloads, into artifacts/release/:
#   linux-x64   HoopArc-VERSION-linux-x64.tar.gz  (single-file executable, raylib beside it, .desktop entry, icons)
#   win-x64     HoopArc-VERSION-win-x64.zip       (a windowed executable with the icon inside, no console window)
#   osx-arm64   HoopArc-VERSION-osx-arm64.zip     (HoopArc.app with Info.plist and the icon)
#   osx-x64     HoopArc-VERSION-osx-x64.zip
# Usage: build/release.sh [RUNTIME ...]   (all four when none is named)
set -euo pipefail
cd "$(dirname "$0")/.."
root="$(pwd)"

version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)"
[ -n "$version" ] || { echo "release: no <Version> in Directory.Build.props" >&2; exit 1; }
runtimes=("$@")
[ ${#runtimes[@]} -gt 0 ] || runtimes=(linux-x64 win-x64 osx-arm64 osx-x64)

out="$root/artifacts/release"
work="$root/artifacts/obj/release"
icons="$work/icons"
rm -rf "$work"
mkdir -p "$out" "$icons"

echo "HoopArc $version: icons"
dotnet run --project build/IconExport -c Release -- "$icons" >/dev/null

publish() { # runtime, folder, extra msbuild properties...
  local rid="$1" dir="$2"
  shift 2
  echo "HoopArc $version: publishing $rid"
  dotnet publish src/HoopArc/HoopArc.csproj -c Release -r "$rid" --self-contained \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:DebugType=none \
    -o "$dir" "$@" >"$work/publish-$rid.log" 2>&1 || { tail -n 30 "$work/publish-$rid.log" >&2; exit 1; }
}

package_linux() {
  local name="HoopArc-$version-linux-x64" dir="$work/linux-x64/HoopArc"
  publish linux-x64 "$dir"
  mkdir -p "$dir/icons"
  cp "$icons"/hooparc-*.png "$dir/icons/"
  cat >"$dir/hooparc.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=HoopArc
GenericName=Basketball game
Comment=Aim, flick, score: a 3D basketball shooting game
Exec=HoopArc
Icon=hooparc
Terminal=false
Categories=Game;SportsGame;
Keywords=basketball;hoops;arcade;
DESKTOP
  cat >"$dir/install-desktop-entry.sh" <<'INSTALL'
#!/bin/sh
# Adds HoopArc to the desktop's application menu for this user (run it from the unpacked folder).
set -e
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
for png in "$here"/icons/hooparc-*.png; do
  size="$(basename "$png" .png | sed 's/hooparc-//')"
  dest="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/${size}x${size}/apps"
  mkdir -p "$dest" && cp "$png" "$dest/hooparc.png"
done
sed "s|^Exec=.*|Exec=\"$here/HoopArc\"|" "$here/hooparc.desktop" >"$apps/hooparc.desktop"
echo "HoopArc added to the application menu."
INSTALL
  chmod +x "$dir/HoopArc" "$dir/install-desktop-entry.sh"
  tar -C "$work/linux-x64" -czf "$out/$name.tar.gz" --transform "s,^HoopArc,$name," HoopArc
  echo "  $out/$name.tar.gz"
}

package_windows() {
  local name="HoopArc-$version-win-x64" dir="$work/win-x64/HoopArc"
  publish win-x64 "$dir" -p:HoopArcIcon="$icons/hooparc.ico"
  (cd "$work/win-x64" && rm -f "$out/$name.zip" && zip -qr "$out/$name.zip" HoopArc)
  echo "  $out/$name.zip"
}

package_mac() { # runtime
  local rid="$1" name="HoopArc-$version-$1" app="$work/$1/HoopArc.app"
  publish "$rid" "$app/Contents/MacOS"
  mkdir -p "$app/Contents/Resources"
  cp "$icons/hooparc.icns" "$app/Contents/Resources/hooparc.icns"
  cat >"$app/Contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>HoopArc</string>
  <key>CFBundleDisplayName</key><string>HoopArc</string>
  <key>CFBundleIdentifier</key><string>org.hooparc.game</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleExecutable</key><string>HoopArc</string>
  <key>CFBundleIconFile</key><string>hooparc</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.sports-games</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
  chmod +x "$app/Contents/MacOS/HoopArc"
  (cd "$work/$rid" && rm -f "$out/$name.zip" && zip -qry "$out/$name.zip" HoopArc.app)
  echo "  $out/$name.zip"
}

need_zip() { command -v zip >/dev/null || { echo "release: the zip command is needed (apt-get install zip)" >&2; exit 1; }; }
for rid in "${runtimes[@]}"; do
  case "$rid" in
    linux-x64) package_linux ;;
    win-x64) need_zip && package_windows ;;
    osx-arm64 | osx-x64) need_zip && package_mac "$rid" ;;
    *) echo "release: no package for $rid (the window library ships linux-x64, win-x64, osx-arm64 and osx-x64)" >&2; exit 2 ;;
  esac
done
