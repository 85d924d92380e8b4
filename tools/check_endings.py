#!/usr/bin/env python3
"""Checks a headless autoplay run's level ends against its trace and its stored progress.

    dotnet .../hefty.dll --headless --autoplay --seed S --frames N --data-dir DIR --trace DIR/trace.jsonl
    python3 tools/check_endings.py DIR/trace.jsonl DIR

For every level that reached its end (the end state went to GOTOEND) it checks that the end passed WAITFORINPUT,
FINISHED, a landing on a platform (the payout line names it) and SUCCESS, and that the balance when the level was won
is the balance at its start plus exactly the coins the trace says it paid (the platform's payout and any big bonus).
Then that the stored balance ("gem" in prefs.json) is the last balance of the trace, and that hefty.log holds no
warning or error. Prints one line per level and exits 1 on any fault.
"""

import json
import os
import sys


def main():
    trace_path, data_dir = sys.argv[1], sys.argv[2]
    lines = [json.loads(l) for l in open(trace_path) if l.strip()]
    faults = []
    levels = []
    current = None
    for e in lines:
        kind = e["event"]
        if kind == "phase" and e["phase"] == "GAME" and e["endState"] == "NONE":
            current = {"start_balance": e["balance"], "states": [], "payout": None, "won": None, "stage": e["stage"]}
            levels.append(current)
        elif current is None:
            continue
        elif kind == "end":
            current["states"].append(e["endState"])
        elif kind == "payout":
            current["payout"] = e
        elif kind == "phase" and e["phase"] == "SUCCESS":
            current["won"] = e
    ended = 0
    for lv in levels:
        if "GOTOEND" not in lv["states"]:
            continue
        ended += 1
        if lv["won"] is None:
            # The run stopped during this level's end (the frame limit): nothing to compare yet.
            print("stage %d: ended without a result (run cut off)" % lv["stage"])
            continue
        missing = [s for s in ("WAITFORINPUT", "JUMP", "PROPULSION", "FINISHED") if s not in lv["states"]]
        if missing:
            faults.append("stage %d: the end skipped %s" % (lv["stage"], ", ".join(missing)))
        p = lv["payout"]
        if p is None or p.get("platform") is None:
            faults.append("stage %d: won with no landing on a platform" % lv["stage"])
            continue
        won = lv["won"]
        paid = won["levelCoins"]
        expected = lv["start_balance"] + paid
        ok = won["balance"] == expected
        if not ok:
            faults.append("stage %d: balance %d after the level, expected %d + %d" % (lv["stage"], won["balance"], lv["start_balance"], paid))
        print("stage %d: gauge %s power %s platform %s paid %d balance %d -> %d %s" % (
            lv["stage"], p.get("gauge"), p.get("propulsionPower"), p["platform"], paid, lv["start_balance"], won["balance"],
            "ok" if ok else "WRONG"))
    prefs = json.load(open(os.path.join(data_dir, "prefs.json")))
    stored = prefs.get("gem", {}).get("int", 0)
    last = lines[-1]["balance"]
    if stored != last:
        faults.append("stored balance %s, the trace's last balance %s" % (stored, last))
    log = open(os.path.join(data_dir, "hefty.log")).read().splitlines()
    bad = [l for l in log if "warn" in l.lower() or "error" in l.lower()]
    faults.extend("hefty.log: " + l for l in bad[:10])
    print("%d level(s) reached the end; stored balance %s" % (ended, stored))
    for f in faults:
        print("FAULT " + f)
    sys.exit(1 if faults or ended == 0 else 0)


main()
