#!/usr/bin/env python3
"""Builds the track chunk templates of content/GameData/ChunkTemplates from the layouts written here.

Each chunk is laid out along its road's centre line: the road (a RoadStrip on its own centre spline), two or three
lane splines under Guide (the running lines the figure may follow; every lane starts at the chunk's start point and
ends at its end point, heading straight along the road there, so lanes join cleanly at the seams), and what stands
on the road: food in lines and arcs, gems, push blocks, obstacles, side walls and wall or corner features. Every
object is written out in full as a copy of its track template (GameData/Track/...), with its placement and, for
blocks, its push points. The chunk files are the source of truth: this script is run by hand after editing a layout,

    python3 tools/build_chunks.py              (every chunk)
    python3 tools/build_chunks.py NAME ...     (only the named chunks are written; all are checked)

and its output is committed with it. The chunks that move (moving_chunks) also carry stair machines, escalators and
treadmills (a volume, a spline and a count-down number each), food, wipers and enemies on element movers, and write
their own data files under GameData/Chunks/, their features taken from what was placed.

It checks what it builds: every lane on the road within the steering limit, every pickup within reach of a lane,
every forced wall closing every lane's reach, and every obstacle leaving each lane a free line (a moving hazard by its whole sweep), machines on straight road with every lane either carried
the whole way or kept clear of them; it stops with the chunk's name when a layout breaks one of these.
"""

import json
import math
import os
import re
import sys

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "GameData")
CHUNKS = os.path.join(ROOT, "ChunkTemplates")

# The figure steers at most this far to either side of the lane it follows (CharacterMovement's limits, Character.json).
REACH = 2.0
# Half the width of the figure at full fat (capsule radius 0.5 at twice the thin scale).
FIGURE_HALF = 1.0
# The road: wide enough for the widest lane swing, the steering limit and a full figure.
ROAD_WIDTH = 9.2
HALF = ROAD_WIDTH / 2.0
LANE_MAX = HALF - REACH - FIGURE_HALF
# How fast a lane may move sideways against the road, in metres per metre run: the figure drifts with its lane.
MAX_DRIFT = 0.35
# A figure holding its offset trails a lane that swings by up to this much, so hazards keep this much more room.
LAG = 0.3
BLOCK = 1.6
# Blocks side by side stand this far apart, centre to centre: the narrow gaps let a full figure through the hole one
# burst block leaves without pushing its neighbours too, yet no figure slips between two standing blocks.
BLOCK_STEP = 1.9
# Room between a block's side and a deadly strip beside it: a full figure pushing anywhere on the block's face but
# its outer 0.3 m clears the strip.
FLANK_GAP = FIGURE_HALF - 0.3
# Widths across the road of what kills on contact (the widest collider of each obstacle template).
OBSTACLES = {"ObstacleSpikes": 1.6, "ObstacleSaw": 1.8, "ObstaclePillar": 0.95, "ObstacleBeam": 2.4}
# Stair machines: the movement state each puts the figure in, and the level-design ingredient it is.
MACHINES = {"StairsUp": ("StairsUpState", "STAIRS"), "StairsDown": ("StairsDownState", "STAIRS"),
            "EscalatorUp": ("EscalatorUpState", "ESCALATOR"), "EscalatorDown": ("EscalatorDownState", "ESCALATOR"),
            "Treadmill": ("TreadmillState", "TREADMILLS")}
# A figure's centre must be this far inside a machine's side to be carried (its volume is narrower than its steps).
MACHINE_INSET = 0.5


def load(path):
    with open(path) as f:
        text = f.read()
    return json.loads(re.sub(r"^\s*//.*$", "", text, flags=re.M))


def template(name):
    path = os.path.join(ROOT, "Track", name + ".json")
    return load(path) if os.path.exists(path) else None


# ---- splines, as the engine builds them (cubic Bezier segments with automatic handles) ----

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


class Curve:
    """A spline through control points, measured by distance."""

    def __init__(self, points):
        self.points = points
        self.samples = []
        total = 0.0
        last = None
        for seg in bezier_segments(points):
            for k in range(101):
                p = bezier(seg, k / 100.0)
                if last is not None:
                    total += length(sub(p, last))
                self.samples.append((total, p))
                last = p
        self.length = total

    def at(self, distance):
        distance = min(max(distance, 0.0), self.length)
        lo, hi = 1, len(self.samples) - 1
        while lo < hi:
            mid = (lo + hi) // 2
            if self.samples[mid][0] >= distance:
                hi = mid
            else:
                lo = mid + 1
        d1, p1 = self.samples[lo]
        d0, p0 = self.samples[lo - 1]
        k = 0.0 if d1 - d0 < 1e-9 else (distance - d0) / (d1 - d0)
        t = sub(p1, p0)
        tl = length(t)
        if tl < 1e-9:
            t, tl = [0.0, 0.0, 1.0], 1.0
        return add(p0, mul(t, k)), mul(t, 1.0 / tl)

    def place(self, distance, offset):
        """The point <offset> to the right of the curve at <distance>, and its heading there (degrees)."""
        p, t = self.at(distance)
        right = [t[2], 0.0, -t[0]]
        return add(p, mul(right, offset)), math.degrees(math.atan2(t[0], t[2]))

    def offset_of(self, point):
        """Distance along and signed sideways offset of the curve's point nearest to <point> (on the ground plane)."""
        best = None
        for d, p in self.samples:
            dx, dz = point[0] - p[0], point[2] - p[2]
            q = dx * dx + dz * dz
            if best is None or q < best[0]:
                best = (q, d)
        d = best[1]
        p, t = self.at(d)
        right = [t[2], 0.0, -t[0]]
        v = sub(point, p)
        return d, v[0] * right[0] + v[2] * right[2]


def smooth(k):
    k = min(max(k, 0.0), 1.0)
    return k * k * (3.0 - 2.0 * k)


def centre_points(L, turns):
    """Control points of the road's centre line: straight ahead, bending by each (from, to, degrees) turn."""
    step = 0.05
    pos = [0.0, 0.0, 0.0]
    heading = 0.0
    out = [[0.0, 0.0, 0.0]]
    marks = [2.0] + [x for x in frange(4.0, L - 4.0, 4.0)] + [L - 2.0, L]
    mi = 0
    d = 0.0
    while d < L - 1e-9:
        h = sum(a * smooth((d + step * 0.5 - a0) / (a1 - a0)) for a0, a1, a in turns)
        heading = math.radians(h)
        pos = [pos[0] + math.sin(heading) * step, 0.0, pos[2] + math.cos(heading) * step]
        d += step
        while mi < len(marks) and d >= marks[mi] - 1e-9:
            out.append([round(pos[0], 3), 0.0, round(pos[2], 3)])
            mi += 1
    return out


def frange(a, b, step):
    out = []
    x = a
    while x <= b + 1e-6:
        out.append(x)
        x += step
    return out


def profile(keys, L):
    """A sideways offset by distance: smooth between the (distance, offset) keys, 0 within 4 m of both ends."""
    # Straight along the road over the first and last 4 m, so the lane leaves and reaches the seam head on.
    pts = sorted([(0.0, 0.0), (4.0, 0.0), (L - 4.0, 0.0), (L, 0.0)] + [(d, o) for d, o in keys if 4.0 < d < L - 4.0])

    def f(d):
        for i in range(1, len(pts)):
            d0, o0 = pts[i - 1]
            d1, o1 = pts[i]
            if d <= d1:
                k = 0.0 if d1 - d0 < 1e-9 else (d - d0) / (d1 - d0)
                return o0 + (o1 - o0) * smooth(k)
        return 0.0
    return f


# ---- one chunk under construction ----

class Chunk:
    def __init__(self, name, L, turns=(), lanes=None, walls=False):
        self.name = name
        self.centre = Curve(centre_points(L, list(turns)))
        self.L = self.centre.length
        self.lane_curves = []
        self.lane_points = []
        for keys in lanes or default_lanes(self.L):
            f = profile(keys, self.L)
            marks = [0.0, 2.0, 4.0] + frange(7.0, self.L - 7.0, 3.0) + [self.L - 4.0, self.L - 2.0, self.L]
            pts = []
            for d in marks:
                p, _ = self.centre.place(d, f(d))
                pts.append([round(p[0], 3), 0.0, round(p[2], 3)])
            self.lane_points.append(pts)
            self.lane_curves.append(Curve(pts))
        self.items = []
        self.forced_walls = []
        self.hazards = []
        self.ingredients = set()
        self.machines = []
        self.movers = []
        self.paths = []
        self.raised = []
        self.data = None
        if walls:
            self.side_walls(0.0, self.L)

    # -- what stands on the road; d is the distance along the centre line, x the offset from it --

    def put(self, kind, d, x, yaw=0.0, scale=None, y=0.0, points=None, name=None):
        p, heading = self.centre.place(d, x)
        self.items.append({"kind": kind, "pos": [p[0], y, p[2]], "yaw": heading + yaw, "scale": scale, "points": points,
                           "name": name, "d": d, "x": x})

    def food(self, d, x, big=False):
        self.put("FoodLarge" if big else "Food", d, x)

    def gem(self, d, x):
        self.put("Gem", d, x)

    def lane_food(self, lane, d0, d1, step, offset=0.0, kind="Food"):
        c = self.lane_curves[lane]
        d = d0
        while d <= d1 + 1e-6:
            p, heading = c.place(d, offset)
            self.items.append({"kind": kind, "pos": [p[0], 0.0, p[2]], "yaw": heading, "scale": None, "points": None,
                               "name": None, "d": d, "x": None})
            d += step

    def line(self, d0, d1, step, x=0.0, kind="Food"):
        for d in frange(d0, d1, step):
            self.put(kind, d, x)

    def arc(self, d0, d1, count, x0, peak, x1=None, kind="Food"):
        x1 = x0 if x1 is None else x1
        for i in range(count):
            k = i / (count - 1)
            base = x0 + (x1 - x0) * k
            self.put(kind, d0 + (d1 - d0) * k, base + (peak - base) * math.sin(math.pi * k))

    def zigzag(self, d0, d1, step, amplitude, period):
        for d in frange(d0, d1, step):
            self.put("Food", d, amplitude * math.sin(2.0 * math.pi * (d - d0) / period))

    def block(self, d, x, points, kind="BlockNormal"):
        self.put(kind, d, x, points=points)

    def wall(self, d, points):
        """Three blocks across the road: the lanes meet here, so every line runs into one of them."""
        for x, p in zip((-BLOCK_STEP, 0.0, BLOCK_STEP), points):
            self.block(d, x, p)
        edge = BLOCK_STEP + BLOCK / 2.0
        self.forced_walls.append((d, -edge, edge))
        self.shoulders(d, edge)

    def gate(self, d, left, right, flank="ObstacleSpikes"):
        """A choice of two blocks side by side, deadly strips beyond them."""
        self.block(d, -BLOCK_STEP / 2.0, left)
        self.block(d, BLOCK_STEP / 2.0, right)
        self.flanks(d, (BLOCK_STEP + BLOCK) / 2.0, flank)

    def single(self, d, points, flank="ObstacleSpikes"):
        """One block in the road's middle, deadly strips beyond it: push it or die."""
        self.block(d, 0.0, points)
        self.flanks(d, BLOCK / 2.0, flank)

    def flanks(self, d, edge, kind):
        """Deadly strips either side of blocks whose outer faces are <edge> off the middle."""
        w = OBSTACLES[kind]
        x = edge + FLANK_GAP + w / 2.0
        self.obstacle(kind, d, -x)
        self.obstacle(kind, d, x)
        self.forced_walls.append((d, -(x + w / 2.0), x + w / 2.0))
        self.shoulders(d, x + w / 2.0)

    def shoulders(self, d, inner, height=0.8):
        """Side walls across the road from a wall's ends to the road's edges, so the wall reads as closing the road."""
        width = HALF + 0.4 - inner
        for side in (-1.0, 1.0):
            self.put("WallSide", d, side * (inner + width / 2.0), scale=[width, height, 0.4], y=height / 2.0)

    def obstacle(self, kind, d, x, yaw=0.0):
        self.put(kind, d, x, yaw=yaw)
        w = OBSTACLES[kind]
        self.hazards.append((d, x - w / 2.0, x + w / 2.0))

    def side_walls(self, d0, d1, height=0.8):
        for side in (-1.0, 1.0):
            self.wall_run("WallSide", d0, d1, side * (HALF + 0.2), 0.4, height)

    def wall_run(self, kind, d0, d1, x, thickness, height, piece=2.0):
        n = max(1, int(math.ceil((d1 - d0) / piece)))
        for i in range(n):
            a = d0 + (d1 - d0) * i / n
            b = d0 + (d1 - d0) * (i + 1) / n
            # Each piece spans the chord between its ends on its own side of the road, so pieces meet on bends too.
            pa, _ = self.centre.place(a, x)
            pb, _ = self.centre.place(b, x)
            chord = length(sub(pb, pa))
            yaw = math.degrees(math.atan2(pb[0] - pa[0], pb[2] - pa[2]))
            self.items.append({"kind": kind, "pos": [(pa[0] + pb[0]) / 2.0, height / 2.0, (pa[2] + pb[2]) / 2.0], "yaw": yaw,
                               "scale": [thickness, height, chord + 0.08], "points": None, "name": None, "d": (a + b) / 2.0, "x": x})
        if kind == "WallFeature":
            self.ingredients.add("WALLS")

    def divider(self, d0, d1, x=0.0, height=1.6):
        """A tall wall along the road: the walls ingredient."""
        self.wall_run("WallFeature", d0, d1, x, 0.5, height)

    def corner_post(self, d, x, height=3.2):
        self.put("CornerFeature", d, x, scale=[1.2, height, 1.2], y=height / 2.0)
        self.ingredients.add("CORNER")


    # -- what moves: stair machines, escalators, treadmills, sliding food, wipers and enemies --

    def machine(self, kind, d, x, run, rise=0.0, width=3.6, points=True, top=0.0):
        """A stair machine standing on the road from <d> for <run> metres, <x> off the middle: its spline climbs <rise>
        (negative goes down) from its foot, and its volume reaches <top> metres on past its end (a landing)."""
        self.machines.append({"kind": kind, "d": d, "x": x, "run": run, "rise": rise, "width": width, "points": points,
                              "top": top})
        self.ingredients.add(MACHINES[kind][1])

    def hump(self, up, down, d, x, run=6.0, rise=2.0, top=3.0, width=3.6):
        """Up a flight onto a landing and down the other side: the figure is carried from one machine to the next."""
        self.machine(up, d, x, run, rise, width, True, top + 0.3)
        self.machine(down, d + run + top, x, run, -rise, width, False, 0.0)
        self.raised_base = rise

    def raised_gem(self, d, x, y):
        """A gem on a landing, for the figure that climbed."""
        self.raised.append({"kind": "Gem", "d": d, "x": x, "y": y})

    def moving_food(self, d, x, swing, speed=1.6):
        """Food sliding across the road by <swing> to either side of where it stands."""
        self.put("Food", d, x, name="MovingFood%02d" % len(self.movers))
        self.movers.append({"item": self.items[-1], "start": [-swing, 0, 0], "end": [swing, 0, 0], "speed": speed})
        self.items[-1]["mover"] = self.movers[-1]
        self.ingredients.add("MOVING_FOOD")

    def wiper(self, d, x0, x1, speed=1.8, kind="ObstacleBeam"):
        """A deadly bar sweeping the road between two offsets; the rest of the road is a free line."""
        mid = (x0 + x1) / 2.0
        self.put(kind, d, mid, name="Wiper%02d" % len(self.movers))
        half = abs(x1 - x0) / 2.0
        self.movers.append({"item": self.items[-1], "start": [-half, 0, 0], "end": [half, 0, 0], "speed": speed})
        self.items[-1]["mover"] = self.movers[-1]
        w = OBSTACLES[kind]
        self.hazards.append((d, min(x0, x1) - w / 2.0, max(x0, x1) + w / 2.0))
        self.ingredients.add("WIPER")

    def enemy(self, d0, d1, x, speed=2.0, kind="ObstacleSaw"):
        """A deadly saw pacing along the road at <x> between two distances."""
        mid = (d0 + d1) / 2.0
        self.put(kind, mid, x, name="Enemy%02d" % len(self.movers))
        half = abs(d1 - d0) / 2.0
        self.movers.append({"item": self.items[-1], "start": [0, 0, -half], "end": [0, 0, half], "speed": speed})
        self.items[-1]["mover"] = self.movers[-1]
        w = OBSTACLES[kind]
        for d in frange(min(d0, d1) - 0.5, max(d0, d1) + 0.5, 1.0):
            self.hazards.append((d, x - w / 2.0, x + w / 2.0))
        self.ingredients.add("ENEMIES")

    def enemy_loop(self, d0, d1, x0, x1, speed=2.5, kind="ObstaclePillar"):
        """A deadly post running round a closed loop (an ellipse) between two distances and two offsets."""
        dc, xc = (d0 + d1) / 2.0, (x0 + x1) / 2.0
        rd, rx = abs(d1 - d0) / 2.0, abs(x1 - x0) / 2.0
        pts = []
        for k in range(12):
            a = 2.0 * math.pi * k / 12.0
            p, _ = self.centre.place(dc - rd * math.cos(a), xc - rx * math.sin(a))
            pts.append([round(p[0], 3), 0.0, round(p[2], 3)])
        name = "Loop%02d" % len(self.paths)
        self.paths.append({"name": name, "points": pts})
        h = ((rd - rx) / (rd + rx)) ** 2
        perimeter = math.pi * (rd + rx) * (1.0 + 3.0 * h / (10.0 + math.sqrt(4.0 - 3.0 * h)))
        self.put(kind, dc - rd, xc, name="Enemy%02d" % len(self.movers))
        # Along a spline the mover's rate is the length over its m_Speed: tuned as length squared over the wanted speed.
        self.movers.append({"item": self.items[-1], "path": name, "curve_speed": round(perimeter * perimeter / speed, 3)})
        self.items[-1]["mover"] = self.movers[-1]
        w = OBSTACLES[kind]
        for d in frange(min(d0, d1) - 0.5, max(d0, d1) + 0.5, 1.0):
            self.hazards.append((d, min(x0, x1) - w / 2.0 - 0.3, max(x0, x1) + w / 2.0 + 0.3))
        self.ingredients.add("ENEMIES")


def default_lanes(L):
    """Three lines: the middle, and two that swing out to either side and back."""
    return [[(L * 0.5, 0.0)], [(L * 0.4, 1.0), (L * 0.6, 1.0)], [(L * 0.4, -1.0), (L * 0.6, -1.0)]]


def meeting(L, at, spread=0.9, before=6.0, after=3.0):
    """Lanes that swing apart and meet in the road's middle from <before> ahead of <at> until <after> past it."""
    ats = at if isinstance(at, (list, tuple)) else [at]
    lanes = []
    for side in (0.0, spread, -spread):
        keys = []
        for i, a in enumerate(ats):
            lo = (ats[i - 1] + after) if i > 0 else 4.0
            mid = (lo + a - before) / 2.0
            room = a - before - lo
            if room > 12.0:
                keys.append((mid, side))
            elif room > 6.0:
                keys.append((mid, side * room / 12.0))
            keys += [(a - before, side * 0.1), (a + after, 0.0)]
        last = ats[-1] + after
        if L - 4.0 - last > 8.0:
            keys.append(((last + L - 4.0) / 2.0, side * 0.5))
        lanes.append(keys)
    return lanes


# ---- the chunks ----

def points_for(level):
    """Push points of the easiest block of a wall in a chunk that opens at <level>."""
    return 6 + int(round(level * 1.1))


def chunks():
    out = []

    # -- calm chunks --
    c = Chunk("FoodRun", 30)
    c.lane_food(1, 4, 13, 1.8)
    c.lane_food(2, 16, 25, 1.8)
    c.food(27, 0.0, big=True)
    c.gem(14.5, 0.0)
    c.gem(20, 1.8)
    out.append(c)

    c = Chunk("FoodArc", 28, lanes=[[(9, -0.7), (19, 0.7)], [(14, 1.0)], [(10, 0.5), (18, -0.5)]])
    c.arc(3, 13, 8, -1.8, 1.8, 1.8)
    c.arc(15, 25, 8, 1.8, -1.8, -1.8)
    c.gem(14, 0.0)
    c.gem(14, 1.8)
    c.food(26, -1.8, big=True)
    out.append(c)

    c = Chunk("EasyStart", 24, lanes=[[(12, 0.0)], [(12, 0.9)]])
    c.line(3, 14, 1.6)
    c.arc(15, 21, 5, 0.0, 1.4)
    c.gem(22, 0.0)
    out.append(c)

    c = Chunk("GemPath", 32)
    c.line(4, 28, 3.0, 0.0, "Gem")
    c.line(5.5, 28, 3.0, -1.6)
    c.line(5.5, 28, 3.0, 1.6)
    c.food(29.5, 0.0, big=True)
    out.append(c)

    c = Chunk("SnackZigzag", 34, turns=[(6, 14, 14), (18, 28, -14)])
    c.zigzag(3, 30, 1.3, 1.6, 11.0)
    c.gem(31.5, 0.0)
    out.append(c)

    c = Chunk("Feast", 36)
    for lane, x in ((0, 0.0), (1, 0.0), (2, 0.0)):
        c.lane_food(lane, 3.5 + lane * 0.9, 31, 2.6, x)
    c.food(33, -1.5, big=True)
    c.food(33, 1.5, big=True)
    c.gem(33.5, 0.0)
    out.append(c)

    c = Chunk("OpenField", 30, turns=[(6, 24, -18)])
    c.line(3, 15, 1.8, -0.8)
    c.arc(17, 27, 6, 0.0, 1.6)
    c.gem(15.5, 1.6)
    c.gem(27.5, 0.0)
    out.append(c)

    c = Chunk("PlainRun", 26)
    c.line(3, 13, 1.8)
    c.arc(15, 23, 6, 0.0, -1.5)
    c.gem(24, 0.0)
    out.append(c)

    c = Chunk("WalledRun", 36, lanes=[[(11, -1.2), (25, -1.2)], [(11, 1.2), (25, 1.2)]], walls=True)
    c.divider(11, 25)
    c.lane_food(0, 6, 26, 2.0)
    c.lane_food(1, 7, 26, 2.0)
    c.gem(30, 0.0)
    out.append(c)

    c = Chunk("PitStop", 34)
    c.pit_stop = True
    c.line(3, 17, 1.8)
    c.arc(19, 31, 6, 0.0, 1.5)
    c.gem(32, 0.0)
    out.append(c)

    c = Chunk("Spacer", 8, lanes=[[], [(4, 0.4)]])
    c.line(2, 6, 2.0)
    out.append(c)

    # -- transitions --
    c = Chunk("Breather", 16, lanes=[[], [(8, 0.5)]])
    c.line(3, 12, 1.8)
    c.gem(13.5, 0.0)
    out.append(c)

    c = Chunk("Bend", 22, turns=[(4, 18, 25)], lanes=[[(11, -0.6)], [(11, 0.9)]])
    c.arc(3, 19, 10, 0.0, 1.2)
    c.gem(11, -1.4)
    out.append(c)

    c = Chunk("Narrowing", 20, turns=[(4, 16, -20)], lanes=[[(9, 1.0)], [(9, -1.0)], [(10, 0.0)]], walls=True)
    c.arc(3, 17, 10, 0.0, -1.2)
    c.gem(10, 1.4)
    out.append(c)

    c = Chunk("CornerTurn", 26, turns=[(5, 21, 90)], lanes=[[(13, -0.8)], [(13, 0.8)]], walls=True)
    c.corner_post(13, HALF + 1.4)
    c.corner_post(13, -(HALF + 1.6), height=2.0)
    c.arc(3, 23, 11, 0.0, 1.2)
    c.gem(13, 0.0)
    out.append(c)

    # -- endings --
    c = Chunk("RunUp", 24)
    c.line(3, 13, 1.6)
    c.lane_food(1, 14, 21, 1.8)
    c.lane_food(2, 14, 21, 1.8)
    c.gem(22, 0.0)
    out.append(c)

    c = Chunk("FinalFeast", 30)
    c.line(3, 26, 2.3, -1.5)
    c.line(4.1, 26, 2.3, 0.0)
    c.line(3, 26, 2.3, 1.5)
    c.food(27.5, -1.5, big=True)
    c.food(27.5, 1.5, big=True)
    c.gem(27.5, 0.0)
    out.append(c)

    # -- forced obstacles: walls of blocks; the easiest block of each wall beats the fat a run has eaten by then --
    c = Chunk("SingleBlock", 26, lanes=meeting(26, 17), walls=True)
    c.line(3, 10, 1.6)
    c.single(17, points_for(0))
    c.gem(22, 1.2)
    out.append(c)

    c = Chunk("LowWall", 28, lanes=meeting(28, 18), walls=True)
    c.line(3, 12, 1.6)
    c.wall(18, [points_for(0) + 4, points_for(0), points_for(0) + 4])
    c.gem(23, -1.2)
    out.append(c)

    c = Chunk("PlainWall", 28, lanes=meeting(28, 18), walls=True)
    c.arc(3, 12, 6, -1.4, 1.4, 1.4)
    c.wall(18, [points_for(0) + 2, points_for(0) + 6, points_for(0)])
    c.gem(23, 1.2)
    out.append(c)

    c = Chunk("BlockPair", 28, lanes=meeting(28, 18), walls=True)
    c.line(3, 12, 1.6, -1.0)
    c.gate(18, points_for(3), points_for(3) + 5)
    c.gem(23, 0.0)
    out.append(c)

    c = Chunk("BlockWall", 30, lanes=meeting(30, 20), walls=True)
    c.lane_food(1, 4, 12, 1.6)
    c.lane_food(2, 4, 12, 1.6)
    c.wall(20, [points_for(2) + 6, points_for(2), points_for(2) + 3])
    c.gem(25, 0.0)
    out.append(c)

    c = Chunk("WallCorridor", 34, lanes=meeting(34, 24, spread=1.0), walls=True)
    c.divider(6, 16, -2.7)
    c.divider(6, 16, 2.7)
    c.line(4, 17, 1.6)
    c.wall(24, [points_for(2) + 4, points_for(2) + 1, points_for(2) + 8])
    c.gem(29, 1.2)
    out.append(c)

    c = Chunk("DoubleWall", 38, lanes=meeting(38, [16, 30]), walls=True)
    c.line(3, 9, 1.6)
    c.wall(16, [points_for(8), points_for(8) + 5, points_for(8) + 2])
    c.line(21, 24, 1.5)
    c.wall(30, [points_for(8) + 8, points_for(8) + 4, points_for(8) + 10])
    c.gem(35, 0.0)
    out.append(c)

    c = Chunk("TowerWall", 40, lanes=meeting(40, 30), walls=True)
    c.lane_food(0, 4, 20, 1.6)
    c.lane_food(1, 5, 20, 2.0)
    c.lane_food(2, 5, 20, 2.0)
    c.wall(30, [points_for(20) + 10, points_for(20), points_for(20) + 6])
    c.gem(35, 0.0)
    out.append(c)

    # Two heavy walls with a feast before each: a figure that eats its way in beats both.
    c = Chunk("MegaWall", 46, lanes=meeting(46, [20, 36]), walls=True)
    c.lane_food(0, 3, 13, 1.2)
    c.lane_food(1, 3.6, 13, 1.2)
    c.lane_food(2, 3.6, 13, 1.2)
    c.food(14.5, 0.0, big=True)
    c.wall(20, [points_for(26) + 8, points_for(26), points_for(26) + 14])
    c.line(24, 30, 1.2, -0.8)
    c.line(24.6, 30, 1.2, 0.8)
    c.wall(36, [points_for(26) + 12, points_for(26) + 20, points_for(26) + 5])
    c.gem(42, 0.0)
    out.append(c)

    # -- choice obstacles: pick a block, or a line between hazards --
    c = Chunk("TwoGates", 28, lanes=meeting(28, 18), walls=True)
    c.line(3, 11, 1.6)
    c.gate(18, points_for(0), points_for(0) + 8)
    c.gem(23, -1.0)
    out.append(c)

    # A pillar in the middle: the lanes part round it, food on both sides, the food down the middle ending well before it.
    c = Chunk("SideStep", 32, lanes=[[(13, 1.5), (19, 1.5)], [(13, -1.5), (19, -1.5)]])
    c.line(3, 8, 1.6)
    c.obstacle("ObstaclePillar", 17, 0.0)
    # The food beside the pillar lies outside the lanes, so a full figure taking it clears the pillar.
    c.lane_food(0, 11, 21, 1.6, offset=0.5)
    c.lane_food(1, 11, 21, 1.6, offset=-0.5)
    c.gem(26, 0.0)
    out.append(c)

    # Saws at alternate edges of the road; the lanes and the food weave away from each.
    c = Chunk("HazardSlalom", 34, lanes=[[(10, 0.5), (17, -0.5), (24, 0.5)], [(10, 0.2), (17, -0.2), (24, 0.2)], []])
    c.line(3, 7, 1.6)
    c.obstacle("ObstacleSaw", 10, -2.5)
    c.obstacle("ObstacleSaw", 17, 2.5)
    c.obstacle("ObstacleSaw", 24, -2.5)
    for d, x in ((8, 0.4), (10, 1.0), (12, 0.4), (14, -0.4), (16, -0.9), (18, -0.9), (20, -0.4), (22, 0.4), (24, 0.9), (26, 0.4)):
        c.food(d, x)
    c.gem(17, -1.8)
    c.gem(29, 0.0)
    out.append(c)

    c = Chunk("NarrowGate", 28, lanes=meeting(28, 16, spread=1.0), walls=True)
    c.line(3, 10, 1.6)
    c.obstacle("ObstacleSaw", 16, -2.1)
    c.obstacle("ObstacleSaw", 16, 2.1)
    c.line(14, 18, 1.0, 0.0)
    c.gem(23, 0.0)
    out.append(c)

    # A pillar parts two lines: a block worth its points on the left, a run of food on the right.
    c = Chunk("SplitChoice", 34, lanes=[[(13, -1.5), (21, -1.5)], [(13, 1.5), (21, 1.5)]], walls=True)
    c.line(3, 8, 1.6)
    c.obstacle("ObstaclePillar", 17, 0.0)
    c.block(17, -1.6, points_for(0))
    c.lane_food(0, 10, 14, 1.5)
    c.lane_food(1, 10, 23, 1.5)
    c.gem(28, 0.0)
    out.append(c)

    c = Chunk("GateMaze", 40, lanes=meeting(40, [14, 30]), walls=True)
    c.line(3, 8, 1.6)
    c.gate(14, points_for(12), points_for(12) + 10)
    c.obstacle("ObstaclePillar", 21, -2.2)
    c.obstacle("ObstaclePillar", 22, 2.2)
    c.line(19, 24, 1.5, 0.0)
    c.gate(30, points_for(12) + 12, points_for(12) + 2)
    c.gem(35, 0.0)
    out.append(c)

    # A sharp left corner, then a walled funnel into a gate of two blocks.
    c = Chunk("CornerGates", 42, turns=[(5, 19, -90)], lanes=meeting(42, 33), walls=True)
    c.corner_post(12, -(HALF + 1.4))
    c.divider(22, 29, -3.3, height=1.4)
    c.divider(22, 29, 3.3, height=1.4)
    c.arc(3, 20, 8, 0.0, -1.2)
    c.line(22, 26, 1.4, -1.6)
    c.line(22, 26, 1.4, 1.6)
    c.gate(33, points_for(6), points_for(6) + 6)
    c.gem(38, 0.0)
    out.append(c)

    # -- both: a choice and a forced wall in one stretch --
    c = Chunk("GateThenWall", 36, lanes=meeting(36, [12, 27]), walls=True)
    c.line(3, 7, 1.6)
    c.gate(12, points_for(6), points_for(6) + 6)
    c.line(17, 21, 1.4)
    c.wall(27, [points_for(6) + 3, points_for(6) + 9, points_for(6)])
    c.gem(32, 0.0)
    out.append(c)

    # Two beams from alternate sides, then a wall.
    c = Chunk("ObstacleWall", 36, lanes=[[(9, 0.6), (18, -0.6), (24, -0.06)], [(9, 0.7), (18, -0.7), (24, 0.06)]], walls=True)
    c.line(3, 6, 1.5)
    c.obstacle("ObstacleBeam", 9, -1.8)
    c.obstacle("ObstacleBeam", 18, 1.8)
    for d, x in ((7.5, 0.9), (9, 1.4), (11, 1.0), (13.5, 0.0), (16, -1.0), (18, -1.4), (19.5, -0.9)):
        c.food(d, x)
    c.wall(30, [points_for(6) + 5, points_for(6) + 2, points_for(6) + 8])
    c.gem(33, 0.0)
    out.append(c)

    # Three saws from alternate sides, then a tall wall.
    c = Chunk("Crusher", 40, lanes=[[(13, 0.6), (19, -0.6), (25, 0.05)], [(13, -0.3), (19, 0.3), (25, -0.05)], []], walls=True)
    c.line(3, 9, 1.6)
    c.obstacle("ObstacleSaw", 13, -2.6)
    c.obstacle("ObstacleSaw", 19, 2.6)
    c.obstacle("ObstacleSaw", 25, -2.6)
    for d, x in ((11, 0.6), (13, 1.0), (15, 0.6), (17, -0.4), (19, -1.0), (21, -0.4), (23, 0.6), (25, 1.0), (27, 0.6)):
        c.food(d, x)
    c.wall(31, [points_for(18) + 6, points_for(18) + 12, points_for(18)])
    c.gem(36, 0.0)
    out.append(c)

    # Pillars to weave round, food between them, then a wall.
    c = Chunk("PillarWall", 48, lanes=[[(13, 1.5), (18, 1.5), (27, 0.0), (32, -0.1)],
                                       [(13, -1.5), (18, -1.5), (27, 0.0), (32, 0.1)]], walls=True)
    c.line(3, 8, 1.5)
    c.obstacle("ObstaclePillar", 16, 0.0)
    c.obstacle("ObstaclePillar", 28, -2.7)
    c.obstacle("ObstaclePillar", 28, 2.7)
    # Beside the middle pillar the food lies outside the lanes, so a full figure taking it clears the pillar.
    c.lane_food(0, 10, 18.4, 1.4, offset=0.5)
    c.lane_food(1, 10, 18.4, 1.4, offset=-0.5)
    c.lane_food(0, 19.8, 23, 1.4)
    c.lane_food(1, 19.8, 23, 1.4)
    c.line(25, 32, 1.5, 0.0)
    c.wall(38, [points_for(9) + 4, points_for(9) + 9, points_for(9)])
    c.gem(43, 0.0)
    out.append(c)

    # A strip of spikes along one side, a gate of two blocks, then a wall of three.
    c = Chunk("SpikeGateWall", 44, lanes=meeting(44, [16, 34]), walls=True)
    c.line(3, 8, 1.5, 1.0)
    c.obstacle("ObstacleSpikes", 9, -2.6)
    c.obstacle("ObstacleSpikes", 11, -2.6)
    c.gate(16, points_for(14) + 8, points_for(14))
    c.line(21, 27, 1.5, 0.0)
    c.wall(34, [points_for(14), points_for(14) + 6, points_for(14) + 12])
    c.gem(40, 0.0)
    out.append(c)

    # A divider splits the road in two; a saw guards each side, then both sides meet at a wall.
    c = Chunk("WalledCrusher", 44, lanes=[[(10, -1.2), (21, -1.2), (28, -0.1), (36, 0.0)],
                                          [(10, 1.2), (21, 1.2), (28, 0.1), (36, 0.0)]], walls=True)
    c.divider(10, 21, 0.0)
    c.obstacle("ObstacleSaw", 14, -3.2)
    c.obstacle("ObstacleSaw", 18, 3.2)
    c.line(6, 22, 2.0, -1.2)
    c.line(7, 22, 2.0, 1.2)
    c.wall(33, [points_for(10) + 8, points_for(10), points_for(10) + 4])
    c.gem(38, 0.0)
    out.append(c)

    # -- the test chunk: every kind of track object in one stretch; the level end that follows it starts the ending --
    c = Chunk("TestChunk", 70, lanes=[[(10, side), (18, side * 0.1), (27, 0.0), (31, 0.5), (37, -0.6), (40, -0.05),
                                       (49, 0.0), (58, side * 0.5)] for side in (0.0, 0.9, -0.9)], walls=True)
    c.line(3, 18, 1.5, 0.0)
    c.line(4, 18, 2.0, -1.4)
    c.line(4, 18, 2.0, 1.4)
    c.gem(20, 0.0)
    c.wall(24, [10, 5, 10])
    c.obstacle("ObstacleSpikes", 31, -1.6)
    c.obstacle("ObstacleSaw", 37, 1.8)
    for d, x in ((28, 0.0), (29.5, 0.8), (31, 1.4), (32.5, 0.8), (34.5, -0.2), (36, -1.0), (37.5, -1.2), (39, -0.6)):
        c.food(d, x)
    c.single(46, 70)
    c.line(51, 60, 1.5, 0.0)
    c.gem(62, 0.0)
    out.append(c)

    return out


# ---- checks ----

def lane_x(c, lane, d):
    """The lane's offset from the road's middle where the road is <d> along."""
    p, _ = c.centre.place(max(0.0, d), 0.0)
    return c.centre.offset_of(lane.at(lane.offset_of(p)[0])[0])[1]


def check(c):
    fail = []
    for i, lane in enumerate(c.lane_curves):
        s, e = lane.points[0], lane.points[-1]
        end, _ = c.centre.at(c.centre.length)
        if length(s) > 1e-3 or length(sub(e, end)) > 1e-2:
            fail.append("lane %d does not run from the start point to the end point" % i)
        for d, p in lane.samples[::10]:
            _, x = c.centre.offset_of(p)
            if abs(x) > LANE_MAX + 1e-3:
                fail.append("lane %d leaves the road's safe band (%.2f at %.1f)" % (i, x, d))
                break
        prev = None
        for d, p in lane.samples[::5]:
            dd, x = c.centre.offset_of(p)
            if prev is not None and dd - prev[0] > 1e-3 and abs(x - prev[1]) / (dd - prev[0]) > MAX_DRIFT:
                fail.append("lane %d drifts sideways too fast at %.1f" % (i, dd))
                break
            prev = (dd, x)
    for it in c.items:
        if it["kind"] not in ("WallFeature", "CornerFeature"):
            continue
        yaw = math.radians(it["yaw"])
        hw, hl = it["scale"][0] / 2.0 + 0.5, it["scale"][2] / 2.0
        for i, lane in enumerate(c.lane_curves):
            for d, p in lane.samples[::4]:
                dx, dz = p[0] - it["pos"][0], p[2] - it["pos"][2]
                u = dx * math.cos(yaw) - dz * math.sin(yaw)
                v = dx * math.sin(yaw) + dz * math.cos(yaw)
                if abs(u) < hw and abs(v) < hl:
                    fail.append("lane %d runs into the %s at %.1f" % (i, it["kind"], it["d"]))
                    break
    for it in c.items:
        _, x = c.centre.offset_of(it["pos"])
        if it["kind"] in ("Food", "FoodLarge", "Gem"):
            if abs(x) > HALF - 0.5:
                fail.append("%s at %.1f lies off the road" % (it["kind"], it["d"]))
            for hd, hlo, hhi in c.hazards:
                if abs(hd - it["d"]) < 1.2 and hlo - 0.6 < x < hhi + 0.6:
                    fail.append("%s at %.1f baits the figure into the hazard at %.1f" % (it["kind"], it["d"], hd))
            if not any(abs(lane.offset_of(it["pos"])[1]) <= REACH + 0.05 for lane in c.lane_curves):
                fail.append("%s at %.1f is out of every lane's reach" % (it["kind"], it["d"]))
    for d, lo, hi in c.forced_walls:
        for i, lane in enumerate(c.lane_curves):
            p, _ = c.centre.place(d, 0.0)
            _, x = c.centre.offset_of(lane.at(lane.offset_of(p)[0])[0])
            if x - REACH < lo - 0.05 or x + REACH > hi + 0.05:
                fail.append("lane %d slips past the wall at %.1f (lane at %.2f)" % (i, d, x))
    for d, lo, hi in c.hazards:
        for i, lane in enumerate(c.lane_curves):
            x = lane_x(c, lane, d)
            # The lag grows with how fast the lane swings over the last few metres before the hazard.
            swing = abs(x - lane_x(c, lane, d - 3.0)) / 3.0
            lag = LAG * min(1.0, swing / 0.2)
            if lo - FIGURE_HALF - lag < x < hi + FIGURE_HALF + lag:
                fail.append("lane %d runs a full figure into the hazard at %.1f (lane at %.2f)" % (i, d, x))
    for d, lo, hi in c.hazards:
        if any(abs(d - w[0]) < 0.5 for w in c.forced_walls):
            continue
        blocking = [h for h in c.hazards if abs(h[0] - d) < 1.0]
        for i, lane in enumerate(c.lane_curves):
            p, _ = c.centre.place(d, 0.0)
            _, x = c.centre.offset_of(lane.at(lane.offset_of(p)[0])[0])
            # Walls along the road here bound the figure's steering to the stretch between them that holds its lane.
            lo_x, hi_x = x - REACH, x + REACH
            for w in c.items:
                if w["kind"] == "WallFeature" and abs(w["d"] - d) <= w["scale"][2] / 2.0 + 0.5:
                    edge = w["scale"][0] / 2.0 + 0.5
                    if w["x"] < x:
                        lo_x = max(lo_x, w["x"] + edge)
                    else:
                        hi_x = min(hi_x, w["x"] - edge)
            free = False
            for k in range(41):
                o = lo_x + k * ((hi_x - lo_x) / 40.0)
                if hi_x > lo_x and all(o + FIGURE_HALF <= b[1] or o - FIGURE_HALF >= b[2] for b in blocking) and abs(o) < HALF - FIGURE_HALF:
                    free = True
                    break
            if not free:
                fail.append("lane %d has no free line past the hazard at %.1f" % (i, d))
    fail += check_moving(c)
    return fail


def check_moving(c):
    """Machines stand on straight road, on the road; a lane is either carried the whole way or kept clear of them."""
    fail = []
    for m in c.machines:
        d0, d1 = m["d"] - 1.0, m["d"] + m["run"] + m["top"]
        _, h0 = c.centre.place(max(0.0, d0), 0.0)
        _, h1 = c.centre.place(min(c.L, d1), 0.0)
        if abs(h1 - h0) > 1.0:
            fail.append("the %s at %.1f stands on a bend" % (m["kind"], m["d"]))
        if abs(m["x"]) + m["width"] / 2.0 > HALF + 1e-3:
            fail.append("the %s at %.1f overhangs the road" % (m["kind"], m["d"]))
        inner = m["width"] / 2.0 - MACHINE_INSET
        for i, lane in enumerate(c.lane_curves):
            xs = [lane_x(c, lane, d) for d in frange(max(0.0, d0), min(c.L, d1), 0.5)]
            riding = [abs(x - m["x"]) <= inner for x in xs]
            if any(riding) and not all(riding):
                fail.append("lane %d is carried by the %s at %.1f only part of the way" % (i, m["kind"], m["d"]))
            elif all(riding) and max(xs) - min(xs) > 0.05:
                fail.append("lane %d swings on the %s at %.1f" % (i, m["kind"], m["d"]))
            elif not any(riding) and m["kind"] != "Treadmill" and \
                    min(abs(x - m["x"]) for x in xs) < m["width"] / 2.0 + FIGURE_HALF - 1e-3:
                fail.append("lane %d runs a full figure into the side of the %s at %.1f" % (i, m["kind"], m["d"]))
    for r in c.raised:
        if not any(m["rise"] > 0 and m["d"] + m["run"] <= r["d"] <= m["d"] + m["run"] + m["top"] and
                   abs(r["x"] - m["x"]) <= m["width"] / 2.0 - MACHINE_INSET for m in c.machines):
            fail.append("the raised %s at %.1f is on no landing" % (r["kind"], r["d"]))
    for mv in c.movers:
        it = mv["item"]
        for end in ("start", "end"):
            if end in mv and abs(it["x"] + mv[end][0]) > HALF - 0.5:
                fail.append("%s swings off the road" % it["name"])
    return fail


# ---- writing ----

def rebase(value, prefix):
    """Tree paths inside a copied template ("@/Burger") become paths from the chunk's root."""
    if isinstance(value, str) and value.startswith("@/"):
        return prefix + value[2:]
    if isinstance(value, str) and value == "@":
        return prefix[:-1]
    if isinstance(value, list):
        return [rebase(v, prefix) for v in value]
    if isinstance(value, dict):
        return {k: rebase(v, prefix) for k, v in value.items()}
    return value


def r3(v):
    return [round(x, 3) for x in v]


def copy(kind, name, group, item):
    source = template(kind)
    tree = json.loads(json.dumps(source))
    tree["name"] = name
    transform = {"position": r3(item["pos"]), "rotation": [0, round(item["yaw"], 1), 0]}
    if item["scale"] is not None:
        transform["scale"] = r3(item["scale"])
    tree["transform"] = transform
    if item["points"] is not None:
        for comp in tree.get("components", []):
            if comp["type"] == "PushObject":
                comp["m_InitialPushPoint"] = item["points"]
        for child in tree.get("children", []):
            for comp in child.get("components", []):
                if comp["type"] == "TextMesh":
                    comp["text"] = str(item["points"])
    mv = item.get("mover")
    if mv is not None:
        if "path" in mv:
            comp = {"type": "ElementMover", "m_Type": "CURVE", "m_Speed": mv["curve_speed"], "m_Spline": "$PATH/" + mv["path"] + "/Spline"}
        else:
            comp = {"type": "ElementMover", "m_Type": "SIMPLE", "m_Speed": mv["speed"], "m_StartDiff": mv["start"], "m_EndDiff": mv["end"]}
        tree.setdefault("components", []).append(comp)
        tree["components"].append({"type": "InterpolatedTransform"})
    tree = rebase(tree, "@/%s/%s/" % (group, name))
    for comp in tree.get("components", []):
        if isinstance(comp.get("m_Spline"), str) and comp["m_Spline"].startswith("$PATH/"):
            comp["m_Spline"] = "@/Paths/" + comp["m_Spline"][6:]
    return tree


GROUPS = {"Food": "Pickups", "FoodLarge": "Pickups", "Gem": "Pickups", "WallSide": "Walls", "WallFeature": "Walls",
          "CornerFeature": "Walls", "BlockNormal": "Blocks", "ObstacleSpikes": "Obstacles", "ObstacleSaw": "Obstacles",
          "ObstaclePillar": "Obstacles", "ObstacleBeam": "Obstacles"}


def point_tree(points):
    return [{"m_Position": r3(p)} for p in points]


def build(c):
    end, tangent = c.centre.at(c.centre.length)
    yaw = round(math.degrees(math.atan2(tangent[0], tangent[2])), 2)
    lanes = ["Lane%d" % i for i in range(len(c.lane_curves))]
    root = {
        "name": c.name,
        "components": [{"type": "WorldChunk", "m_StartPoint": "@/Start", "m_EndPoint": "@/End"}],
        "children": [
            {"name": "Start"},
            {"name": "End", "transform": {"position": r3(end), "rotation": [0, yaw, 0]}},
            {
                "name": "Guide",
                "components": [{"type": "GuidingSpline", "m_Splines": ["@/Guide/%s/Spline" % n for n in lanes]}],
                "children": [{"name": n, "components": [{"type": "Spline", "controlPoints": point_tree(pts)}]}
                             for n, pts in zip(lanes, c.lane_points)],
            },
            {
                "name": "Road",
                "components": [
                    {"type": "Spline", "controlPoints": point_tree(c.centre.points)},
                    {"type": "RoadStrip", "m_Lane": "@/Road/Spline", "m_Material": "GameData/Materials/Road",
                     "m_Width": ROAD_WIDTH},
                ],
            },
        ],
    }
    missing = set()
    groups = {}
    counters = {}
    for it in c.items:
        kind = it["kind"]
        if template(kind) is None:
            missing.add(kind)
            continue
        group = GROUPS[kind]
        counters[group] = counters.get(group, 0) + 1
        name = it["name"] or "%s%02d" % (kind, counters[group] - 1)
        groups.setdefault(group, []).append(copy(kind, name, group, it))
    add_moving(c, root, groups)
    if getattr(c, "pit_stop", False):
        root["children"].append(pit_stop_tree(c))
    trigger = getattr(c, "end_trigger", None)
    if trigger is not None:
        p, heading = c.centre.place(trigger, 0.0)
        root["children"].append(end_trigger(p, heading))
    for group in ("Walls", "Pickups", "Blocks", "Obstacles", "Machines", "Raised"):
        if group in groups:
            root["children"].append({"name": group, "children": ["\0%s%d" % (group, i) for i in range(len(groups[group]))]})
    text = json.dumps(root, indent=2)
    for group, items in groups.items():
        for i, item in enumerate(items):
            text = text.replace('"\\u0000%s%d"' % (group, i), json.dumps(item, separators=(", ", ": ")), 1)
    with open(os.path.join(CHUNKS, c.name + ".json"), "w") as f:
        f.write(text + "\n")
    return missing, {g: len(v) for g, v in groups.items()}


# The pit stop's side road: it leaves the road's centre, runs beside the road and rejoins it (chunk space, x across).
PIT_ROAD = [[0.0, 0.0, 4.0], [3.0, 0.0, 8.0], [8.6, 0.0, 12.0], [8.6, 0.0, 20.0], [3.0, 0.0, 26.0], [0.0, 0.0, 31.0]]
PIT_PRIZE = [8.6, 0.0, 16.0]


def pit_stop_tree(c):
    """The pit stop: its controller, the entrance across the road, the side road, the prize point and its four displays."""
    px, _, pz = PIT_PRIZE

    def trigger(name, pos, size):
        return {"name": name, "transform": {"position": r3(pos)},
                "components": [{"type": "BoxCollider", "isTrigger": True, "size": r3(size)}, {"type": "PitStopTriggerPoint"}]}

    def group(name, primary, secondary):
        return {"name": name, "children": [dict(primary, name="Primary", active=False), dict(secondary, name="Collected", active=False)]}

    def pile(material, count, size, lift=0.0):
        kids = []
        for k in range(count):
            a = 2 * math.pi * k / count
            kids.append(box("P%02d" % k, [round(0.7 * math.cos(a), 3), lift + size / 2.0 + 0.15 * (k % 2), round(0.7 * math.sin(a), 3)],
                            [size, size, size], material, static=False))
        return {"name": "Pile", "children": kids}

    plate = box("Plate", [0, 0.05, 0], [2.4, 0.1, 2.4], "PlatformGlow", static=False)
    tree = {
        "name": "PitStop",
        "components": [{"type": "PitStopController", "_alternatePath": "@/PitStop/Road/Spline",
                        "_collectionParticle": "@/PitStop/Prize/Burst",
                        "_startPoint": "@/PitStop/Entrance/PitStopTriggerPoint",
                        "_collectPoint": "@/PitStop/Prize/Point/PitStopTriggerPoint",
                        "CoinsGroup": {"PrimaryVisual": "@/PitStop/Prize/Coins/Primary", "SecondaryVisuals": "@/PitStop/Prize/Coins/Collected"},
                        "FoodGroup": {"PrimaryVisual": "@/PitStop/Prize/Food/Primary", "SecondaryVisuals": "@/PitStop/Prize/Food/Collected"},
                        "SkinGroup": {"PrimaryVisual": "@/PitStop/Prize/Skin/Primary", "SecondaryVisuals": "@/PitStop/Prize/Skin/Collected"},
                        "FeverGroup": {"PrimaryVisual": "@/PitStop/Prize/Fever/Primary", "SecondaryVisuals": "@/PitStop/Prize/Fever/Collected"},
                        "ItemDisplayParent": "@/PitStop/Prize/Skin/Primary/Hat"}],
        "children": [
            trigger("Entrance", [0, 1.5, 2.5], [ROAD_WIDTH, 3.0, 1.0]),
            {"name": "Road", "components": [
                {"type": "Spline", "controlPoints": point_tree(PIT_ROAD)},
                {"type": "RoadStrip", "m_Lane": "@/PitStop/Road/Spline", "m_Material": "GameData/Materials/Floor2", "m_Width": 3.6},
            ]},
            {"name": "Prize", "transform": {"position": r3(PIT_PRIZE)}, "children": [
                trigger("Point", [0, 1.5, 0], [3.4, 3.0, 1.6]),
                {"name": "Burst", "transform": {"position": [0, 1.2, 0]}, "active": False, "components": [
                    {"type": "ParticleSystem", "playOnAwake": True, "loop": False, "duration": 1.0, "emissionRate": 0,
                     "bursts": [{"time": 0, "count": 40}], "shapeAngle": 70, "startSpeed": 6, "startSpeedSpread": 2,
                     "startLifetime": 1.2, "startLifetimeSpread": 0.4, "startSize": 0.3, "startSizeSpread": 0.1,
                     "startColor": "#FFD94AFF", "gravityModifier": 0.6, "simulationSpace": "World"}]},
                group("Coins", pile("PlatformGold", 6, 0.5, 0.1), {"children": [plate]}),
                group("Food", pile("BlockFood", 5, 0.7, 0.1), {"children": [plate]}),
                group("Skin", {"children": [box("Stand", [0, 0.4, 0], [1.2, 0.8, 1.2], "PlatformGlow", static=False),
                                            {"name": "Hat", "transform": {"position": [0, 1.1, 0]}}]}, {"children": [plate]}),
                group("Fever", pile("FeverFlame", 6, 0.55, 0.1), {"children": [plate]}),
            ]},
        ],
    }
    return tree


def box(name, pos, scale, material, layer=None, rot=None, static=True):
    node = {"name": name, "transform": {"position": r3(pos), "scale": r3(scale)},
            "components": [{"type": "MeshRenderer", "mesh": "GameData/Meshes/Cube",
                            "sharedMaterials": ["GameData/Materials/" + material], "castShadows": True, "isStatic": static}]}
    if rot is not None:
        node["transform"]["rotation"] = rot
    if layer is not None:
        node["layer"] = layer
    return node


def machine_tree(c, m, name):
    """A stair machine: its volume, its spline from foot to head, its number, and what it looks like."""
    p, heading = c.centre.place(m["d"], m["x"])
    run, rise, width, top = m["run"], m["rise"], m["width"], m["top"]
    y0, y1 = (0.0, rise) if rise >= 0 else (-rise, 0.0)
    high = max(y0, y1)
    state = MACHINES[m["kind"]][0]
    tree = {"name": name, "transform": {"position": r3(p), "rotation": [0, round(heading, 1), 0]},
            "components": [{"type": "Workshop", "stairsTrigger": "@/Trigger/TriggerForwarder", "spline": "@/Path/Spline",
                            "initialPoints": 20, "characterModifier": {"speedMofifier": 1, "fatModifier": 1},
                            "typeState": {"$type": state}}],
            "children": []}
    z0 = -0.3
    z1 = run + top
    tree["children"].append({"name": "Trigger", "transform": {"position": [0, 0, 0]},
                             "components": [{"type": "BoxCollider", "isTrigger": True,
                                             "center": r3([0, (high + 3.0) / 2.0 - 0.5, (z0 + z1) / 2.0]),
                                             "size": r3([width - 2 * MACHINE_INSET, high + 3.0, z1 - z0])},
                                            {"type": "TriggerForwarder"}]})
    tree["children"].append({"name": "Path", "components": [{"type": "Spline", "controlPoints": point_tree([[0, y0, 0], [0, y1, run]])}]})
    if m["points"]:
        tree["components"][0]["pushPointTxt"] = "@/Label/TextMesh"
        tree["children"].append({"name": "Label", "transform": {"position": r3([0, high + 1.4, 0.6])},
                                 "components": [{"type": "TextMesh", "text": "20", "color": "#FFFFFFFF", "fontSize": 10,
                                                 "characterSize": 0.9, "outlineColor": "#1E1636E6", "outlineWidth": 0.08}]})
    look = []
    kind = m["kind"]
    if kind.startswith("Stairs"):
        n = max(3, int(round(run / 0.6)))
        for k in range(n):
            h = (y0 + (y1 - y0) * (k + 1) / n) if rise >= 0 else (y0 + (y1 - y0) * k / n)
            h = max(h, 0.12)
            zc = (k + 0.5) * run / n
            look.append(box("Step%02d" % k, [0, h / 2.0, zc], [width, h, run / n + 0.01], "Stairs"))
            look.append(box("Nose%02d" % k, [0, h + 0.02, zc - run / n / 2.0 + 0.06], [width + 0.02, 0.06, 0.14], "StairsEdge"))
    elif kind.startswith("Escalator"):
        slope = math.sqrt(run * run + rise * rise)
        pitch = -math.degrees(math.atan2(y1 - y0, run))
        look.append(box("Ramp", [0, (y0 + y1) / 2.0 - 0.15, run / 2.0], [width - 0.4, 0.3, slope], "EscalatorStep", rot=[round(pitch, 2), 0, 0]))
        n = max(4, int(run / 0.5))
        for k in range(n):
            zc = (k + 0.5) * run / n
            yc = y0 + (y1 - y0) * (k + 0.5) / n
            look.append(box("Tread%02d" % k, [0, yc + 0.01, zc], [width - 0.5, 0.04, 0.08], "EscalatorTread", rot=[round(pitch, 2), 0, 0]))
        for side in (-1.0, 1.0):
            look.append(box("Side%s" % ("L" if side < 0 else "R"), [side * (width / 2.0 - 0.1), (y0 + y1) / 2.0 + 0.2, run / 2.0],
                            [0.2, 0.9, slope], "Escalator", rot=[round(pitch, 2), 0, 0]))
            look.append(box("Rail%s" % ("L" if side < 0 else "R"), [side * (width / 2.0 - 0.1), (y0 + y1) / 2.0 + 0.75, run / 2.0],
                            [0.26, 0.12, slope], "EscalatorRail", rot=[round(pitch, 2), 0, 0]))
        base = min(y0, y1)
        if high > 0.3:
            look.append(box("Base", [0, high / 4.0, run / 2.0], [width - 0.6, high / 2.0, run * 0.8], "Escalator"))
    else:
        look.append(box("Belt", [0, 0.03, run / 2.0], [width, 0.06, run], "Treadmill"))
        for k in range(int(run / 1.2)):
            look.append(box("Stripe%02d" % k, [0, 0.065, 0.6 + k * 1.2], [width - 0.2, 0.02, 0.12], "TreadmillStripe", static=False))
        for side in (-1.0, 1.0):
            look.append(box("Frame%s" % ("L" if side < 0 else "R"), [side * (width / 2.0 + 0.08), 0.1, run / 2.0], [0.16, 0.2, run + 0.2], "Escalator"))
    if top > 0.35 and rise > 0:
        land = top - 0.3
        look.append(box("Landing", [0, y1 / 2.0, run + land / 2.0], [width, y1, land + 0.01], "Stairs" if kind.startswith("Stairs") else "Escalator"))
    tree["children"].append({"name": "Look", "children": look})
    if kind != "Treadmill":
        # Solid to the side: the figure cannot steer onto or off the flight part way.
        tree["children"].append({"name": "Sides", "layer": "Walls", "components": [
            {"type": "BoxCollider", "center": r3([0, high / 2.0, (run + max(0.0, top - 0.3)) / 2.0]),
             "size": r3([width, max(high, 0.5), run + max(0.0, top - 0.3)])}]})
    return rebase(tree, "@/Machines/%s/" % name)


def add_moving(c, root, groups):
    """The machines, the raised pickups, the movers' components and their loop paths."""
    for i, m in enumerate(c.machines):
        groups.setdefault("Machines", []).append(machine_tree(c, m, "%s%02d" % (m["kind"], i)))
    for i, r in enumerate(c.raised):
        p, heading = c.centre.place(r["d"], r["x"])
        item = {"pos": [p[0], r["y"], p[2]], "yaw": heading, "scale": None, "points": None}
        groups.setdefault("Raised", []).append(copy(r["kind"], "%s%02d" % (r["kind"], i), "Raised", item))
    if c.paths:
        root["children"].append({"name": "Paths", "children": [
            {"name": pth["name"], "components": [{"type": "Spline", "m_Closed": True, "controlPoints": point_tree(pth["points"])}]}
            for pth in c.paths]})


def end_trigger(p, heading):
    """The level-end trigger: a box across the whole road on the layer the figure's contacts handle."""
    trig = {"name": "EndTrigger", "layer": "Pickups",
            "transform": {"position": r3(p), "rotation": [0, round(heading, 1), 0]},
            "components": [{"type": "BoxCollider", "isTrigger": True, "center": [0, 1.5, 0], "size": [ROAD_WIDTH, 3, 1]}]}
    if has_type("EndTrigger"):
        trig["components"].append({"type": "EndTrigger"})
    return trig


def has_type(name):
    """Whether the game declares a component of this name yet."""
    src = os.path.join(ROOT, "..", "..", "src", "Game")
    pattern = re.compile(r"\bclass %s\b" % name)
    for folder, _, files in os.walk(src):
        for f in files:
            if f.endswith(".cs"):
                with open(os.path.join(folder, f)) as h:
                    if pattern.search(h.read()):
                        return True
    return False


# ---- the chunks that move: machines, movers, and the features the unlock rewards bring ----

def new_ld(c, rythm, level, resource=0, obstacle=None, folder="NEW_LD"):
    """The chunk's data: where the generator finds it, its role, first stage and budget change."""
    c.data = {"folder": folder, "rythm": rythm, "level": level, "resource": resource, "obstacle": obstacle or []}
    return c


def moving_chunks():
    out = []
    side = lambda x, a, b, L: [(a, x), (b, x)]

    # -- stairs: a flight up to a landing with gems, a flight down; the flat line beside is free. The flat line runs
    # close enough for a figure on it to steer well onto the flight: the climb is a choice from either line. --
    c = Chunk("StairsClimb", 42, lanes=[side(1.35, 12, 29.5, 42), side(-0.4, 12, 29.5, 42)])
    c.hump("StairsUp", "StairsDown", 14, 2.5)
    c.raised_gem(20.6, 2.0, 2.0)
    c.raised_gem(22.2, 2.0, 2.0)
    c.lane_food(1, 6, 31, 2.0)
    c.gem(37, 0.0)
    out.append(new_ld(c, "PEACE", 5, 1))

    c = Chunk("StairsGauntlet", 44, lanes=[side(1.35, 12, 29.5, 44), side(-0.4, 12, 29.5, 44)], walls=True)
    c.hump("StairsUp", "StairsDown", 14, 2.5)
    c.raised_gem(21.4, 2.0, 2.0)
    c.obstacle("ObstacleSaw", 16, -3.6)
    c.obstacle("ObstacleSaw", 22, -3.6)
    c.obstacle("ObstacleSaw", 28, -3.6)
    c.line(4, 9, 1.6, 0.0)
    c.lane_food(1, 18.5, 25.5, 1.4)
    c.gem(39, 0.0)
    out.append(new_ld(c, "OBSTACLE", 16, -1, ["CHOICE_OBSTACLE"], "Common"))

    c = Chunk("StairsStep", 24, lanes=[[], [(16.6, 0.0), (18.2, 0.25)]])
    c.hump("StairsUp", "StairsDown", 6, 0.0, run=4.0, rise=1.2, top=2.0, width=5.6)
    c.line(2, 4.5, 1.2, 0.0)
    c.line(18, 22, 1.3, 0.0)
    c.gem(21, 1.4)
    out.append(new_ld(c, "TRANSITION", 7))

    # -- escalators: a free, fast ride over the road --
    c = Chunk("EscalatorRide", 42, lanes=[side(-1.35, 12, 29.5, 42), side(0.4, 12, 29.5, 42)])
    c.hump("EscalatorUp", "EscalatorDown", 14, -2.5)
    c.raised_gem(20.6, -2.0, 2.0)
    c.raised_gem(22.2, -2.0, 2.0)
    c.lane_food(1, 6, 31, 1.8)
    c.gem(37, 0.0)
    out.append(new_ld(c, "PEACE", 15, 1))

    c = Chunk("EscalatorSaws", 44, lanes=[side(1.35, 12, 29.5, 44), side(-0.4, 12, 29.5, 44)], walls=True)
    c.hump("EscalatorUp", "EscalatorDown", 14, 2.5)
    c.raised_gem(21.4, 2.0, 2.0)
    c.obstacle("ObstacleSpikes", 17, -3.5)
    c.obstacle("ObstacleSpikes", 25, -3.5)
    c.line(4, 9, 1.6, 0.0)
    c.lane_food(1, 19.5, 22.5, 1.5)
    c.gem(39, 0.0)
    out.append(new_ld(c, "OBSTACLE", 24, -1, ["CHOICE_OBSTACLE"], "Common"))

    c = Chunk("EscalatorHop", 24, lanes=[[], [(16.6, 0.0), (18.2, -0.25)]])
    c.hump("EscalatorUp", "EscalatorDown", 6, 0.0, run=4.0, rise=1.2, top=2.0, width=5.6)
    c.line(2, 4.5, 1.2, 0.0)
    c.line(18, 22, 1.3, 0.0)
    c.gem(21, -1.4)
    out.append(new_ld(c, "TRANSITION", 17))

    # -- treadmills: food on a slow belt that burns fat; step off it to the side at any time --
    c = Chunk("TreadmillFeast", 40, lanes=[side(1.35, 12, 26.5, 40), side(-0.4, 12, 26.5, 40)])
    c.machine("Treadmill", 14, 2.5, 12.0)
    c.lane_food(0, 14.5, 25.5, 1.6)
    c.lane_food(1, 8, 28, 3.0)
    c.gem(35, 0.0)
    out.append(new_ld(c, "PEACE", 9, 2))

    c = Chunk("TreadmillSlalom", 44, lanes=[[], [(12, -1.3), (32, -1.3)]], walls=True)
    c.machine("Treadmill", 14, 0.0, 18.0, width=3.2)
    c.obstacle("ObstaclePillar", 17, 3.2)
    c.obstacle("ObstaclePillar", 23, -3.6)
    c.obstacle("ObstaclePillar", 29, 3.2)
    c.line(14.5, 31, 2.0, 0.0)
    c.gem(39, 0.0)
    out.append(new_ld(c, "OBSTACLE", 20, -1, ["CHOICE_OBSTACLE"], "Common"))

    c = Chunk("TreadmillStrip", 22, lanes=[[], [(17.2, 0.0), (18.6, 0.2)]])
    c.machine("Treadmill", 5, 0.0, 12.0)
    c.line(5.5, 16, 1.5, 0.0)
    c.gem(19, 0.0)
    out.append(new_ld(c, "TRANSITION", 12))

    # -- moving food: snacks that slide across the road --
    c = Chunk("SlidingSnacks", 34)
    for k, d in enumerate((8, 12, 16, 20, 24)):
        c.moving_food(d, 0.0, 1.6 if k % 2 == 0 else 1.2, 1.4 + 0.2 * k)
    c.line(3, 6, 1.5, 0.0)
    c.gem(29, 0.0)
    out.append(new_ld(c, "PEACE", 8, 2, folder="Common"))

    c = Chunk("SnackGate", 34, lanes=meeting(34, 22, spread=1.0), walls=True)
    c.moving_food(8, 0.0, 1.5)
    c.moving_food(12, 0.0, 1.5, 2.0)
    c.obstacle("ObstacleSaw", 22, -2.1)
    c.obstacle("ObstacleSaw", 22, 2.1)
    c.line(20, 24, 1.0, 0.0)
    c.gem(29, 0.0)
    out.append(new_ld(c, "OBSTACLE", 11, -1, ["CHOICE_OBSTACLE"]))

    c = Chunk("FoodShuttle", 20, lanes=[[], [(10, 0.5)]])
    c.moving_food(6, 0.0, 1.4)
    c.moving_food(10, 0.0, 1.4, 1.9)
    c.moving_food(14, 0.0, 1.4, 1.6)
    c.gem(17, 0.0)
    out.append(new_ld(c, "TRANSITION", 8))

    # -- wipers: bars that sweep part of the road; the other part is always free --
    c = Chunk("WiperPass", 42, lanes=[[(13, 1.2), (20.5, 0.0), (28, -1.2), (35, 0.0)], [(13, 1.0), (20.5, 0.1), (28, -1.0), (35, 0.0)]], walls=True)
    c.wiper(13, -3.4, -1.6)
    c.wiper(28, 1.6, 3.4, speed=2.2)
    c.line(4, 8, 1.6, 0.0)
    for d, x in ((11, 1.1), (13, 1.2), (20.5, 0.0), (28, -1.2), (30, -1.1)):
        c.food(d, x)
    c.gem(38, 0.0)
    out.append(new_ld(c, "OBSTACLE", 14, -1, ["CHOICE_OBSTACLE"], "Common"))

    c = Chunk("WiperSnack", 32, lanes=[[(12, 1.25), (20, 1.25)], [(12, 1.0), (20, 1.0)]])
    c.wiper(16, -3.4, -1.4, speed=1.5)
    c.lane_food(0, 7, 25, 1.8)
    c.gem(28, 0.0)
    out.append(new_ld(c, "PEACE", 13, 1))

    c = Chunk("WiperGap", 24, lanes=[[(12, -1.25)], [(12, -1.0)]])
    c.wiper(12, 1.6, 3.4, speed=2.0)
    c.line(3, 7, 1.3, 0.0)
    c.food(12, -1.25)
    c.gem(19, 0.0)
    out.append(new_ld(c, "TRANSITION", 16))

    # -- enemies: saws that pace along the road and posts that run round a loop --
    c = Chunk("EnemyPatrol", 44, lanes=[[(12, 0.8), (17, 0.8), (27, -0.7), (34, -0.7)], []], walls=True)
    c.enemy(11, 19, -2.9)
    c.enemy_loop(26, 34, 2.0, 3.6)
    c.line(4, 8, 1.6, 0.0)
    c.lane_food(0, 12, 17, 1.5)
    c.lane_food(1, 27, 33, 2.0)
    c.gem(39, 0.0)
    out.append(new_ld(c, "OBSTACLE", 10, -1, ["CHOICE_OBSTACLE"], "Common"))

    c = Chunk("EnemyFeast", 32, lanes=[[(10, -1.2), (22, -1.2)], [(10, -0.6), (22, -0.6)]])
    c.enemy(9, 23, 3.2, speed=2.4)
    c.lane_food(0, 6, 26, 1.6)
    c.gem(28, 0.0)
    out.append(new_ld(c, "PEACE", 3, 1))

    c = Chunk("EnemyBend", 24, turns=[(4, 20, -20)], lanes=[[(12, 1.0)], [(12, 0.6)]])
    c.enemy(9, 15, -3.1, speed=1.8)
    c.arc(4, 20, 7, 0.0, 1.2)
    c.gem(12, 1.4)
    out.append(new_ld(c, "TRANSITION", 6))

    # -- corners and walls in the calm and the in-between stretches --
    c = Chunk("CornerSnack", 30, turns=[(5, 25, 90)], lanes=[[(15, -0.8)], [(15, 0.8)]], walls=True)
    c.corner_post(15, HALF + 1.4)
    c.arc(3, 27, 12, 0.0, -1.2)
    c.gem(15, 0.8)
    out.append(new_ld(c, "PEACE", 4, 1))

    c = Chunk("WalledBend", 30, turns=[(4, 26, 25)], lanes=[[(10, -1.2), (20, -1.2)], [(10, 1.2), (20, 1.2)]], walls=True)
    c.divider(11, 19, 0.0, height=1.4)
    c.lane_food(0, 9, 21, 2.0)
    c.lane_food(1, 10, 21, 2.0)
    c.gem(25, 0.0)
    out.append(new_ld(c, "TRANSITION", 2))
    return out


def write_data(c):
    """The chunk's data file, from what the layout holds: its ingredients come from what was placed."""
    d = c.data
    data = {"$type": "WorldChunkData", "m_Template": "GameData/ChunkTemplates/" + c.name,
            "m_MinMaxLevel": {"x": d["level"], "y": -1}, "m_RythmType": d["rythm"], "m_ObstacleType": d["obstacle"]}
    order = ["WALLS", "ENEMIES", "WIPER", "TREADMILLS", "STAIRS", "MOVING_FOOD", "ESCALATOR", "CORNER"]
    data["m_LDIngredients"] = [i for i in order if i in c.ingredients]
    data["m_ResourceModification"] = d["resource"]
    folder = os.path.join(ROOT, "Chunks", d["folder"])
    with open(os.path.join(folder, c.name + ".json"), "w") as f:
        f.write(json.dumps(data, indent=2) + "\n")


if __name__ == "__main__":
    # With names given, only those chunks are written (all are still checked).
    only = set(sys.argv[1:])
    bad = False
    for c in chunks() + moving_chunks():
        faults = check(c)
        for f in faults:
            print("%s: %s" % (c.name, f))
            bad = True
        if only and c.name not in only:
            continue
        missing, counts = build(c)
        if c.data is not None:
            write_data(c)
        note = (" (not yet placed: %s)" % ", ".join(sorted(missing))) if missing else ""
        print("%-14s %2d lanes %5.1f m  %s%s" % (c.name, len(c.lane_curves), c.L,
                                                 ", ".join("%d %s" % (n, g.lower()) for g, n in counts.items()), note))
    sys.exit(1 if bad else 0)
