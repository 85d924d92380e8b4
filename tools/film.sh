#!/usr/bin/env bash
# Films the game: runs hefty on a private virtual display and grabs its window every INTERVAL seconds, so a sequence
# (eating, a push, a burst, a death) can be looked at frame by frame. Optionally plays a script of pointer actions.
#
# Usage: tools/film.sh PREFIX INTERVAL COUNT [SCRIPT] -- HEFTY_ARGS...
#   PREFIX    the frames go to PREFIX-01.png, PREFIX-02.png, ...
#   INTERVAL  seconds between frames (the grab itself takes about 0.1 s)
#   COUNT     number of frames
#   SCRIPT    a file of lines "DELAY XDOTOOL-ARGS", run in order against the window; WIN stands for the window, e.g.
#               2.5 mousemove --window WIN 164 510
#               0.2 mousedown 1
# Environment: START delays the first frame (seconds); HEFTY_DLL picks the build (default the Release build).
# Needs Xvfb, xdotool and ImageMagick's import (apt-get install xvfb xdotool imagemagick).
set -u

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
dll="${HEFTY_DLL:-$root/src/Desktop/bin/Release/net10.0/hefty.dll}"
prefix=$1; interval=$2; count=$3; shift 3
script=""
if [ "${1:-}" != "--" ] && [ -n "${1:-}" ]; then script=$1; shift; fi
[ "${1:-}" = "--" ] && shift
for tool in Xvfb xdotool import; do
    command -v "$tool" >/dev/null || { echo "film: $tool is missing (apt-get install xvfb xdotool imagemagick)" >&2; exit 2; }
done

disp=":$((70 + RANDOM % 20))"
Xvfb "$disp" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xpid=$!
trap 'kill $gpid $xpid 2>/dev/null' EXIT
sleep 1
DISPLAY=$disp dotnet "$dll" "$@" >"$prefix-game.log" 2>&1 &
gpid=$!
win=$(DISPLAY=$disp timeout 20 xdotool search --sync --onlyvisible --name . 2>/dev/null | head -1)
if [ -z "$win" ]; then
    echo "film: the game window did not appear (see $prefix-game.log)" >&2
    exit 1
fi
if [ -n "$script" ]; then
    ( while read -r delay rest; do
          [ -z "$delay" ] && continue
          sleep "$delay"
          DISPLAY=$disp xdotool ${rest//WIN/$win}
      done < "$script" ) &
fi
sleep "${START:-0}"
for i in $(seq 1 "$count"); do
    sleep "$interval"
    DISPLAY=$disp import -window "$win" "$prefix-$(printf %02d "$i").png" 2>/dev/null
done
echo "film: $count frames at $prefix-NN.png"
