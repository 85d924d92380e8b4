#!/usr/bin/env python3
"""Lays food and gems along the lanes of the chunk templates.

For every content/GameData/ChunkTemplates/*.json the chunk's pickups are rebuilt under its "Pickups" child from
the layout given here: lines, arcs and zigzags of food and gems placed along the chunk's first lane (Guide/Lane0),
by distance along it and a sideways offset from it. The lane is evaluated the way the engine's spline does (cubic
Bezier segments with automatic handles). Each pickup is written out in full (a copy of GameData/Track/Food,
FoodLarge or Gem), so the chunk file stays the source of truth: edit a layout here and run the script again, or
move a pickup by hand in the file afterwards.

    python3 tools/place_pickups.py
"""

import json
import math
import os
import re

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "GameData")
CHUNKS = os.path.join(ROOT, "ChunkTemplates")

# The figure steers at most 2 to either side of its lane; pickups stay within reach.
REACH = 1.8


def load(path):
    with open(path) as f:
        text = f.read()
    return json.loads(re.sub(r"^\s*//.*$", "", text, flags=re.M))


TEMPLATES = {name: load(os.path.join(ROOT, "Track", name + ".json")) for name in ("Food", "FoodLarge", "Gem")}


# ---- the lane, as the engine's spline builds it ----

def sub(a, b):
    return [a[i] - b[i] for i in range(3)]


def add(a, b):
    return [a[i] + b[i] for i in range(3)]


def mul(a, k):
    return [a[i] * k for i in range(3)]


def length(a):
    return math.sqrt(sum(x * x for x in a))


def bezier_segments(points):
    n = len(points)
    ins = [[0.0, 0.0, 0.0] for _ in range(n)]
    outs = [[0.0, 0.0, 0.0] for _ in range(n)]
    for i in range(1, n - 1):
        prev, here, nxt = points[i - 1], points[i], points[i + 1]
        d = sub(nxt, prev)
        dl = length(d)
        if dl <= 1e-6:
            continue
        d = mul(d, 1.0 / dl)
        ins[i] = mul(d, -length(sub(here, prev)) / 3.0)
        outs[i] = mul(d, length(sub(nxt, here)) / 3.0)
    if n == 2:
        third = mul(sub(points[1], points[0]), 1.0 / 3.0)
        outs[0], ins[1] = third, mul(third, -1.0)
    else:
        outs[0] = mul(sub(add(points[1], ins[1]), points[0]), 0.5)
        ins[n - 1] = mul(sub(add(points[n - 2], outs[n - 2]), points[n - 1]), 0.5)
    return [(points[s], add(points[s], outs[s]), add(points[s + 1], ins[s + 1]), points[s + 1]) for s in range(n - 1)]


def bezier(seg, t):
    a, b, c, d = seg
    u = 1.0 - t
    return [u * u * u * a[i] + 3 * u * u * t * b[i] + 3 * u * t * t * c[i] + t * t * t * d[i] for i in range(3)]


class Lane:
    def __init__(self, points):
        self.samples = []
        total = 0.0
        last = None
        for seg in bezier_segments(points):
            for k in range(201):
                p = bezier(seg, k / 200.0)
                if last is not None:
                    total += length(sub(p, last))
                self.samples.append((total, p))
                last = p
        self.length = total

    def at(self, distance):
        """Position and unit tangent at a distance along the lane."""
        distance = min(max(distance, 0.0), self.length)
        for i in range(1, len(self.samples)):
            d1, p1 = self.samples[i]
            if d1 >= distance:
                d0, p0 = self.samples[i - 1]
                k = 0.0 if d1 - d0 < 1e-9 else (distance - d0) / (d1 - d0)
                tangent = sub(p1, p0)
                tl = length(tangent)
                return add(p0, mul(tangent, k)), mul(tangent, 1.0 / tl)
        return self.samples[-1][1], [0.0, 0.0, 1.0]

    def place(self, distance, offset):
        """The point <offset> to the right of the lane at <distance>, and the yaw of the lane there (degrees)."""
        p, t = self.at(distance)
        right = [t[2], 0.0, -t[0]]
        q = add(p, mul(right, offset))
        return [round(q[0], 3), round(q[1], 3), round(q[2], 3)], round(math.degrees(math.atan2(t[0], t[2])), 1)


# ---- layouts: lists of (kind, distance, offset[, value]) ----

def line(d0, d1, step, offset=0.0, kind="Food"):
    out = []
    d = d0
    while d <= d1 + 1e-6:
        out.append((kind, d, offset))
        d += step
    return out


def arc(d0, d1, count, start, peak, end=None, kind="Food"):
    """A smooth swing from <start> through <peak> (half way) to <end> (defaults to <start>)."""
    end = start if end is None else end
    out = []
    for i in range(count):
        k = i / (count - 1)
        base = start + (end - start) * k
        out.append((kind, d0 + (d1 - d0) * k, base + (peak - base) * math.sin(math.pi * k)))
    return out


def zigzag(d0, d1, step, amplitude, period):
    out = []
    d = d0
    while d <= d1 + 1e-6:
        out.append(("Food", d, amplitude * math.sin(2.0 * math.pi * (d - d0) / period)))
        d += step
    return out


def gems(*spots):
    return [("Gem", d, o) for d, o in spots]


def big(d, offset=0.0):
    return [("FoodLarge", d, offset)]


def layout(name, L):
    """The pickups of a chunk by its name; L is the lane's length."""
    e = L - 2.0  # leave the seam clear
    if name == "FoodRun":
        return line(3, e - 3, 2.0) + big(e - 1) + gems((e - 6, 1.6), (e - 10, -1.6))
    if name in ("Feast", "FinalFeast"):
        return (line(3, e - 3, 2.6, -1.5) + line(4.3, e - 3, 2.6, 0.0) + line(3, e - 3, 2.6, 1.5)
                + big(e - 0.5, -1.5) + big(e - 0.5, 1.5) + gems((e - 0.5, 0.0)))
    if name == "FoodArc":
        m = L * 0.5
        return (arc(3, m - 1, 8, -REACH, REACH, REACH) + arc(m + 1, e, 8, REACH, -REACH, -REACH)
                + gems((m, 0.0), (m, REACH)) + big(e + 0.5, -REACH))
    if name == "SnackZigzag":
        return zigzag(3, e - 2, 1.3, 1.6, 11.0) + gems((e - 0.5, 0.0))
    if name == "GemPath":
        out = line(4, e - 2, 3.0, 0.0, "Gem")
        out += line(5.5, e - 2, 3.0, -1.3) + line(5.5, e - 2, 3.0, 1.3)
        return out + big(e, 0.0)
    if name in ("OpenField", "PlainRun", "EasyStart", "RunUp", "Breather", "PitStop"):
        m = L * 0.5
        return line(3, m, 1.8) + arc(m + 2, e, 6, 0.0, 1.5) + gems((e, 0.0))
    if name in ("Bend", "CornerTurn", "Narrowing", "SideStep"):
        # Food follows the bend, swinging to its inside.
        return arc(3, e, 10, 0.0, -1.2 if name != "SideStep" else 1.5) + gems((L * 0.5, 1.4))
    if name == "Spacer":
        return line(2, L - 2, 2.0)
    # Wall, block and hazard chunks: a short snack run-up and a gem, leaving the rest for what stands there.
    return line(3, min(3 + 1.8 * 4, L * 0.35), 1.8) + gems((min(L * 0.35, 14.0) + 2.0, 1.4))


# ---- writing ----

def pickup(kind, position, yaw, index):
    tree = json.loads(json.dumps(TEMPLATES[kind]))
    tree["name"] = "%s%02d" % (kind, index)
    tree["transform"] = {"position": position, "rotation": [0, yaw, 0]}
    return rebase(tree, "@/Pickups/" + tree["name"] + "/")


def rebase(value, prefix):
    """Tree paths inside a copied pickup ("@/Burger") become paths from the chunk's root."""
    if isinstance(value, str) and value.startswith("@/"):
        return prefix + value[2:]
    if isinstance(value, list):
        return [rebase(v, prefix) for v in value]
    if isinstance(value, dict):
        return {k: rebase(v, prefix) for k, v in value.items()}
    return value


def rebuild(path):
    chunk = load(path)
    name = os.path.splitext(os.path.basename(path))[0]
    guide = next(c for c in chunk["children"] if c["name"] == "Guide")
    lane0 = next(c for c in guide["children"] if c["name"] == "Lane0")
    spline = next(c for c in lane0["components"] if c["type"] == "Spline")
    lane = Lane([[float(x) for x in p["m_Position"]] for p in spline["controlPoints"]])
    items = []
    for i, entry in enumerate(layout(name, lane.length)):
        kind, d, offset = entry
        offset = max(-REACH, min(REACH, offset))
        position, yaw = lane.place(d, offset)
        items.append(pickup(kind, position, yaw, i))
    chunk["children"] = [c for c in chunk["children"] if c["name"] != "Pickups"]
    chunk["children"].append({"name": "Pickups", "children": ["\0%d" % i for i in range(len(items))]})
    text = json.dumps(chunk, indent=2)
    # One line per pickup keeps the chunk readable.
    for i, item in enumerate(items):
        text = text.replace('"\\u0000%d"' % i, json.dumps(item, separators=(", ", ": ")), 1)
    with open(path, "w") as f:
        f.write(text + "\n")
    return name, len([x for x in items if not x["name"].startswith("Gem")]), len([x for x in items if x["name"].startswith("Gem")])


if __name__ == "__main__":
    for file in sorted(os.listdir(CHUNKS)):
        if file.endswith(".json"):
            n, foods, gem_count = rebuild(os.path.join(CHUNKS, file))
            print("%-16s %2d food, %d gems" % (n, foods, gem_count))
