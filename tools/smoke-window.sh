#!/usr/bin/env bash
# Smoke run of the real window: starts hefty under a virtual display for a number of frames, writes a screenshot
# of the last one and checks that the picture is not blank (enough distinct colours).
#
# Usage: tools/smoke-window.sh [FRAMES] [PNG] [MIN_COLOURS]
#   FRAMES       frames to run (default 120)
#   PNG          where the screenshot goes (default: a fresh temporary file, kept and printed)
#   MIN_COLOURS  distinct colours the picture needs (default 64)
# Environment: HEFTY_DLL picks the build to run (default src/Desktop/bin/Release/net10.0/hefty.dll, built if missing);
#              SMOKE_SIZE sets the window size (default 540x960); SMOKE_TIMEOUT the time limit in seconds (default 180).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
frames="${1:-120}"
png="${2:-$(mktemp --suffix=.png /tmp/hefty-smoke-XXXXXX)}"
min_colours="${3:-64}"
dll="${HEFTY_DLL:-$root/src/Desktop/bin/Release/net10.0/hefty.dll}"
size="${SMOKE_SIZE:-540x960}"
limit="${SMOKE_TIMEOUT:-180}"

for tool in xvfb-run python3 dotnet; do
    if ! command -v "$tool" >/dev/null 2>&1; then
        echo "smoke-window: $tool is missing (apt-get install -y xvfb python3; and the .NET SDK)" >&2
        exit 2
    fi
done

if [[ ! -f "$dll" ]]; then
    echo "smoke-window: building $dll" >&2
    dotnet build -c Release "$root/src/Desktop/Hefty.Desktop.csproj" -v quiet -nologo >&2
fi

data_dir="$(mktemp -d /tmp/hefty-smoke-data-XXXXXX)"
trap 'rm -rf "$data_dir"' EXIT
rm -f "$png"

echo "smoke-window: $frames frames at $size, screenshot $png" >&2
status=0
timeout "$limit" xvfb-run -a -s "-screen 0 1920x2048x24" \
    dotnet "$dll" --frames "$frames" --size "$size" --screenshot "$png" --data-dir "$data_dir" || status=$?
if [[ $status -ne 0 ]]; then
    echo "smoke-window: FAIL: hefty exited with code $status" >&2
    exit 1
fi
if [[ ! -s "$png" ]]; then
    echo "smoke-window: FAIL: no screenshot was written to $png" >&2
    exit 1
fi
if ! python3 "$root/tools/png_colours.py" "$png" "$min_colours"; then
    echo "smoke-window: FAIL: the screenshot looks blank" >&2
    exit 1
fi
echo "smoke-window: OK ($png)"
