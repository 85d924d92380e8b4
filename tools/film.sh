#!/usr/bin/env bash
# Films the game frame-exactly: runs hefty's --film mode under a virtual display (fixed 1/60 s frames, so the same
# script gives the same pictures every time) and writes every K-th frame as a PNG plus contact-sheet.png.
#
# Usage: tools/film.sh DIR [-e K] [-f FROM] [-t TO] [-s SCRIPT] [-- HEFTY_ARGS...]
#   DIR        where the frames (frame-00001.png, ...) and the contact sheet go
#   -e K       keep every K-th frame (default 1)
#   -f FROM    first frame kept (default 1)
#   -t TO      last frame kept; the run ends there (default 300)
#   -s SCRIPT  pointer and key actions by frame number, one a line, for example
#                130 click 165 455     # tap at window pixel (165, 455) on frame 130
#                170 down 270 800      # press ...
#                200 move 350 800      # ... drag ...
#                260 up 350 800        # ... and let go
#                400 key Escape        # a key held for one frame
#                420 key D 30          # a key held for 30 frames
# Environment: HEFTY_DLL picks the build (default the Release build).
# Example: tools/film.sh /tmp/push -e 2 -f 600 -t 700 -- --autoplay --debug-world --seed 4
set -u

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
dll="${HEFTY_DLL:-$root/src/Desktop/bin/Release/net10.0/hefty.dll}"
[ $# -ge 1 ] || { sed -n '2,17p' "$0" | sed 's/^# \{0,1\}//'; exit 2; }
dir=$1; shift
args=(--film "$dir")
while [ $# -gt 0 ] && [ "$1" != "--" ]; do
    case "$1" in
        -e) args+=(--every "$2"); shift 2 ;;
        -f) args+=(--from "$2"); shift 2 ;;
        -t) args+=(--to "$2"); shift 2 ;;
        -s) args+=(--film-script "$2"); shift 2 ;;
        *) echo "film: unknown option '$1'" >&2; exit 2 ;;
    esac
done
[ "${1:-}" = "--" ] && shift
[ -f "$dll" ] || dotnet build -c Release -v quiet -nologo "$root/src/Desktop/Hefty.Desktop.csproj" >/dev/null || exit 1
if [ -z "${DISPLAY:-}" ]; then
    command -v xvfb-run >/dev/null || { echo "film: xvfb-run is missing (apt-get install xvfb xauth)" >&2; exit 2; }
    exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" "${args[@]}" "$@"
fi
exec dotnet "$dll" "${args[@]}" "$@"
