#!/usr/bin/env bash
# Times hefty as a whole process from outside, 5 runs each (after one unreported run), and prints the wall time's
# minimum, median and maximum for: the headless boot to the interactive menu, the window's boot to the interactive
# menu (under a virtual display when there is no screen), and headless autoplay runs of 6,000 and 60,000 frames, with
# their speed against real time (60 frames a second). A boot ends when the game's trace says the loading screen has
# left (the menu takes input from that frame); the process is then stopped.
#
# Usage: tools/time-process.sh [boot|window|autoplay|all] [RUNS]
# Environment: HEFTY_DLL picks the build (default the Release build); HEFTY_RUN overrides how it is started
# (for example "src/Desktop/bin/Release/ready-to-run/hefty" for a published build).
set -u

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
dll="${HEFTY_DLL:-$root/src/Desktop/bin/Release/net10.0/hefty.dll}"
what="${1:-all}"
runs="${2:-5}"
[ -f "$dll" ] || dotnet build -c Release -v quiet -nologo "$root/src/Desktop/Hefty.Desktop.csproj" >/dev/null || exit 1
read -r -a start <<< "${HEFTY_RUN:-dotnet $dll}"

# Prints "label: min A s, median B s, max C s" over the runs of the command after the label. With frames 0 the run
# is a boot: it is timed until the trace shows the loading screen gone, then stopped.
time_it() {
    local label=$1 frames=$2; shift 2
    local times=() i t0 t1 data pid
    for ((i = 0; i <= runs; i++)); do
        data=$(mktemp -d)
        t0=$(date +%s%N)
        if [ "$frames" -gt 0 ]; then
            "$@" --data-dir "$data" >/dev/null 2>&1
            t1=$(date +%s%N)
        else
            # A run that ends early (a virtual display that failed to start) is tried again.
            for attempt in 1 2 3; do
                rm -f "$data/boot.trace"
                t0=$(date +%s%N)
                setsid "$@" --frames 3000 --trace "$data/boot.trace" --data-dir "$data" >"$data/out.txt" 2>&1 &
                pid=$!
                until grep -q '"loading"' "$data/boot.trace" 2>/dev/null || ! kill -0 "$pid" 2>/dev/null; do
                    sleep 0.005
                done
                t1=$(date +%s%N)
                grep -q '"loading"' "$data/boot.trace" 2>/dev/null && break
                wait "$pid" 2>/dev/null
                if [ "$attempt" -eq 3 ]; then
                    echo "time-process: the game ended before its menu came up:" >&2
                    tail -5 "$data/out.txt" >&2
                    exit 1
                fi
            done
            kill -TERM -- "-$pid" 2>/dev/null
            wait "$pid" 2>/dev/null
        fi
        rm -rf "$data"
        [ "$i" -gt 0 ] && times+=($(( (t1 - t0) / 1000000 )))
    done
    printf '%s\n' "${times[@]}" | sort -n | awk -v label="$label" -v frames="$frames" '
        { t[NR] = $1 }
        END {
            med = (NR % 2) ? t[(NR + 1) / 2] : (t[NR / 2] + t[NR / 2 + 1]) / 2
            line = sprintf("%s (%d runs): min %.3f s, median %.3f s, max %.3f s", label, NR, t[1] / 1000, med / 1000, t[NR] / 1000)
            if (frames > 0) line = line sprintf("; median %.0fx real time", frames / 60 / (med / 1000))
            print line
        }'
}

case "$what" in boot|all)
    time_it "headless boot to the interactive menu" 0 "${start[@]}" --headless ;;
esac
case "$what" in window|all)
    if [ -z "${DISPLAY:-}" ]; then
        # One virtual display for all the runs, started before the clock, as a desktop's display is already there.
        fdfile=$(mktemp)
        Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$fdfile" >/dev/null 2>&1 &
        xvfb=$!
        for _ in $(seq 100); do [ -s "$fdfile" ] && break; sleep 0.05; done
        if [ ! -s "$fdfile" ]; then
            echo "time-process: the virtual display did not start" >&2
            exit 1
        fi
        export DISPLAY=":$(head -n1 "$fdfile")"
        time_it "window boot to the interactive menu (virtual display)" 0 env LP_NUM_THREADS=2 "${start[@]}"
        kill "$xvfb" 2>/dev/null
        wait "$xvfb" 2>/dev/null
        rm -f "$fdfile"
        unset DISPLAY
    else
        time_it "window boot to the interactive menu" 0 "${start[@]}"
    fi ;;
esac
case "$what" in autoplay|all)
    time_it "headless autoplay, 6000 frames" 6000 "${start[@]}" --headless --autoplay --seed 42 --frames 6000
    time_it "headless autoplay, 60000 frames" 60000 "${start[@]}" --headless --autoplay --seed 42 --frames 60000 ;;
esac
