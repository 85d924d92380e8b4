#!/usr/bin/env bash
# Kills the game with SIGKILL while the level end's coins are raining into the counter, then starts it again on the
# same data folder and checks that the level's coins are in the balance: the payout credits them to the store when
# the level completes, before the shower that only shows them arriving.
#
# Usage: tools/kill-during-shower.sh        (needs xvfb-run: the window runs in real time, so the shower can be hit)
# Exit code 0 when the balance read back holds the level's coins, 1 otherwise.
set -u
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
dll="${HEFTY_DLL:-$root/src/Desktop/bin/Release/net10.0/hefty.dll}"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

LP_NUM_THREADS=2 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --debug-world --autoplay --seed 3 \
    --data-dir "$data" --trace "$data/trace.jsonl" >"$data/run.log" 2>&1 &
runner=$!
payout=""
for _ in $(seq 1 900); do
    payout=$(grep -m1 '"event":"payout"' "$data/trace.jsonl" 2>/dev/null || true)
    [ -n "$payout" ] && break
    sleep 0.1
done
if [ -z "$payout" ]; then
    echo "kill-during-shower: no payout within 90 s (see $data/run.log)" >&2
    kill "$runner" 2>/dev/null
    exit 1
fi
# The shower starts 2.5 s after the completion and lasts 1.5 to 2.4 s more: 3 s in, coins are in the air.
sleep 3
game=$(pgrep -f "dotnet $dll --debug-world --autoplay --seed 3 --data-dir $data" | head -1)
if [ -z "$game" ]; then
    echo "kill-during-shower: the game had already ended" >&2
    exit 1
fi
kill -KILL "$game"
wait "$runner" 2>/dev/null
# The last line the game wrote: the counter still short of the balance means the shower was under way.
tail -1 "$data/trace.jsonl" | python3 -c 'import json,sys; e=json.loads(sys.stdin.read()); print("last trace line: %s, shown %s of balance %s" % (e["event"], e["shownBalance"], e["balance"]))'
expected=$(echo "$payout" | python3 -c 'import json,sys; print(json.loads(sys.stdin.read())["balance"])')
stored=$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1])).get("gem", {}).get("int", 0))' "$data/prefs.json")
echo "payout line: balance $expected; stored after SIGKILL: $stored"

# Start again on the same data: the balance the game loads is the one with the level's coins.
dotnet "$dll" --headless --frames 90 --data-dir "$data" --trace "$data/again.jsonl" >"$data/again.log" 2>&1
loaded=$(python3 -c 'import json,sys; print(json.loads(open(sys.argv[1]).readline())["balance"])' "$data/again.jsonl")
echo "balance after the restart: $loaded"
if [ "$stored" = "$expected" ] && [ "$loaded" = "$expected" ]; then
    echo "kill-during-shower: ok"
    exit 0
fi
echo "kill-during-shower: the level's coins were lost" >&2
exit 1
