#!/usr/bin/env bash
# Builds the Linux release package, unpacks it into a fresh folder and starts it from an unrelated one:
# a few hundred headless frames of an autoplay round, and, where a display is there, a short windowed run.
set -euo pipefail
cd "$(dirname "$0")/.."
root="$(pwd)"
build/release.sh linux-x64 >/dev/null
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)"
package="$root/artifacts/release/HoopArc-$version-linux-x64.tar.gz"

place="$(mktemp -d)"
trap 'rm -rf "$place"' EXIT
tar -C "$place" -xzf "$package"
game="$place/HoopArc-$version-linux-x64/HoopArc"
mkdir "$place/elsewhere"
cd "$place/elsewhere"

"$game" --version
"$game" --headless --autoplay --mode arcade --frames 400 --data-dir "$place/data" --report "$place/headless.json"
grep -q '"frames": 400' "$place/headless.json" || { echo "smoke: the headless run did not play 400 frames" >&2; exit 1; }
grep -q '"shots": [1-9]' "$place/headless.json" || { echo "smoke: the headless run threw no ball" >&2; exit 1; }
echo "smoke: headless run from $(pwd) played 400 frames"

if [ -n "${DISPLAY:-}" ]; then
  "$game" --frames 120 --data-dir "$place/data" --screenshot "$place/window.png" 2>/dev/null
  [ -s "$place/window.png" ] || { echo "smoke: the windowed run saved no screenshot" >&2; exit 1; }
  echo "smoke: windowed run drew its frames"
fi
