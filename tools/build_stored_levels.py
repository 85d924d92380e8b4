#!/usr/bin/env python3
"""Writes the hand-made stored levels and their end section.

  content/GameData/Levels/LevelData.json    the level list (one record per layout below)
  content/GameData/Level/StoredLevelEnd.json the stored levels' end: end triggers and the fixed bonus row

Run by hand after editing a layout (python3 tools/build_stored_levels.py); the build never runs it.

A layout is a road along +z from z = 0, optionally turning left or right at z = corner onto a second leg along x.
Objects are given in road coordinates (d = distance along the road from its start, s = side offset, left negative),
and placed on the first leg (|x| < 7) or the second (|x| >= 7) as the builder expects.
"""
import json
import os
import re

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "GameData")
PIECE = 10.0        # floor record spacing along the road
WALL_X = 4.8        # side walls stand just inside the road's edge
SECOND_LEG = 12.0   # the second leg's first record lies this far across, clear of the corner
# The obstacle kinds, as the builder's obstacle pool makes them.
SPIKES, SAW, PILLAR, BEAM = "OBSTACLE_1", "OBSTACLE_2", "OBSTACLE_3", "OBSTACLE_4"


def v(x, y, z):
    return [round(x, 3), round(y, 3), round(z, 3)]


class Level:
    def __init__(self, length, corner=None, turn=0):
        """length: road length; corner: distance of the corner (None: straight); turn: -1 left, +1 right."""
        self.length = length
        self.corner = corner
        self.turn = turn
        self.rec = {"obstacles": [], "foodEntities": [], "coinPositions": [], "jumpPositions": [],
                    "flagPositions": [], "pushObjPositions": [], "roadData": [], "roadCurveData": [], "wallData": []}
        self.road()

    def at(self, d, s, y=0.0):
        """World position and heading (degrees about y) of road distance d, side offset s."""
        if self.corner is None or d <= self.corner:
            return v(s, y, d), 0.0
        along = SECOND_LEG + (d - self.corner)
        x = self.turn * along
        # Left of the runner on the second leg: turning right (+x) left is +z; turning left (-x) left is -z.
        z = self.corner - self.turn * s
        return v(x, y, z), 90.0 * self.turn

    def road(self):
        n = 0
        first_end = self.corner if self.corner is not None else self.length
        d = 0.0
        while d <= first_end + 1e-6:
            self.rec["roadData"].append({"position": v(0, 0, d), "rotation": v(0, 0, 0), "floorMaterial": n % 2})
            n += 1
            d += PIECE
        if self.corner is not None:
            self.rec["roadCurveData"].append({"position": v(0, 0, self.corner), "rotation": v(0, 0, 0), "floorMaterial": n % 2})
            n += 1
            d = self.corner + PIECE
            while d <= self.length + 1e-6:
                pos, yaw = self.at(d, 0)
                self.rec["roadData"].append({"position": pos, "rotation": v(0, yaw % 360, 0), "floorMaterial": n % 2})
                n += 1
                d += PIECE

    def food(self, d, s, value=25):
        self.rec["foodEntities"].append({"position": self.at(d, s, 0.5)[0], "foodIncrease": value})
        return self

    def food_line(self, d0, d1, step, s, value=25):
        d = d0
        while d <= d1:
            self.food(d, s, value)
            d += step
        return self

    def zigzag(self, d0, d1, step, value=25):
        d, i = d0, 0
        while d <= d1:
            self.food(d, (-1.5, 0.0, 1.5, 0.0)[i % 4], value)
            d += step
            i += 1
        return self

    def coin(self, d, s):
        self.rec["coinPositions"].append(self.at(d, s, 0.8)[0])
        return self

    def block(self, d, s, points, tutorial=False):
        pos, yaw = self.at(d, s, 0.0)
        self.rec["pushObjPositions"].append({"color": "#FFFFFFFF", "pos": pos, "rot": v(0, yaw % 360, 0),
                                             "pushMulti": points, "isTutorial": tutorial})
        return self

    def obstacle(self, d, s, kind="OBSTACLE_2"):
        pos, yaw = self.at(d, s, 0.0)
        self.rec["obstacles"].append({"obstacleType": kind, "position": pos, "rotation": v(0, yaw % 360, 0)})
        return self

    def walls(self, d0, d1):
        """A pair of side walls along the first leg from d0 to d1."""
        for side in (-1, 1):
            self.rec["wallData"].append({"position": v(side * WALL_X, 0, (d0 + d1) / 2), "rotation": v(0, 0, 0),
                                         "scale": v(0.5, 1, d1 - d0)})
        return self

    def flag(self, d):
        pos, yaw = self.at(d, 0, 0.0)
        self.rec["flagPositions"].append({"position": pos, "rotation": v(0, yaw % 360, 0)})
        return self


def levels():
    out = []
    # 0: the tutorial: food in a line, then one marked block that the food makes easy to push.
    out.append(Level(70).food_line(8, 30, 4, 0).block(40, 0, 10, tutorial=True).food_line(48, 60, 4, 0).flag(66))
    # 1: a zigzag of food and two blocks.
    out.append(Level(90).zigzag(8, 40, 4).block(46, -1.5, 15).block(46, 1.5, 15).zigzag(52, 80, 4).coin(84, 0).flag(86))
    # 2: a right turn with food on both legs.
    out.append(Level(90, corner=45, turn=1).food_line(8, 36, 4, -1.5).block(30, 1.5, 12).food_line(60, 84, 4, 0).flag(86))
    # 3: walls along the first leg and a saw to steer round.
    out.append(Level(100).walls(10, 50).zigzag(8, 48, 4).obstacle(56, 1.5, SAW).food_line(56, 70, 4, -1.5)
               .block(78, 0, 25).coin(88, -1).coin(88, 1).flag(96))
    # 4: a left turn guarded by pillars.
    out.append(Level(100, corner=50, turn=-1).zigzag(8, 40, 4).obstacle(38, 1.8, PILLAR).food_line(64, 90, 4, 1.5).block(80, -1.5, 20).flag(96))
    # 5: a feast, then a wall of three blocks.
    out.append(Level(110).food_line(8, 60, 3, -1.5).food_line(8, 60, 3, 1.5).block(70, -2.5, 30).block(70, 0, 30)
               .block(70, 2.5, 30).coin(80, 0).food_line(84, 100, 4, 0).flag(106))
    # 6: beams across the road and food between them.
    out.append(Level(110).food_line(8, 24, 4, 0).obstacle(30, -1.8, BEAM).food_line(34, 50, 4, 1.5)
               .obstacle(56, 1.8, BEAM).food_line(60, 76, 4, -1.5).block(86, 0, 35).flag(106))
    # 7: a right turn into a walled second half.
    out.append(Level(120, corner=55, turn=1).walls(5, 45).zigzag(8, 44, 3).block(50, 0, 20).food_line(72, 100, 4, 1.5)
               .obstacle(90, -1.5, SPIKES).block(108, 0, 30).flag(116))
    # 8: spikes in a slalom with coins on the safe side.
    out.append(Level(120).food_line(8, 30, 4, 0).obstacle(36, 1.5, SPIKES).coin(36, -1.5)
               .obstacle(48, -1.5, SPIKES).coin(48, 1.5).food_line(54, 90, 3, 0).block(98, -1.5, 40)
               .block(98, 1.5, 40).flag(116))
    # 9: a long left turn with a double feast and the heaviest block.
    out.append(Level(130, corner=60, turn=-1).food_line(8, 54, 3, -1.5).food_line(8, 54, 3, 1.5)
               .obstacle(76, 0, SAW).food_line(82, 110, 3, 0).block(118, 0, 50).flag(126))
    # 10: walls, saws and a narrow feast.
    out.append(Level(110).walls(20, 80).food_line(8, 18, 3, 0).obstacle(30, -1.5, SAW).food_line(24, 70, 3, 1.5)
               .obstacle(60, 1.5, SAW).food_line(62, 78, 3, -1.5).block(90, 0, 30).flag(106))
    # 11: a right turn with blocks on both legs.
    out.append(Level(110, corner=50, turn=1).zigzag(8, 36, 3).block(42, 0, 20).food_line(66, 90, 3, -1.5)
               .block(98, 1.5, 30).coin(104, 0).flag(106))
    return out


def write_levels():
    records = []
    for i, level in enumerate(levels()):
        rec = {"id": i}
        rec.update(level.rec)
        records.append(rec)
    data = {"$type": "LevelData", "app_version_for_git": "0.1.0", "stageEntities": records}
    path = os.path.join(ROOT, "Levels", "LevelData.json")
    with open(path, "w") as f:
        f.write("// The hand-made stored levels, written by tools/build_stored_levels.py (record 0 is the tutorial).\n")
        json.dump(data, f, indent=1)
        f.write("\n")


def strip_comments(text):
    return re.sub(r"^\s*//.*$", "", text, flags=re.M)


def rewrite_paths(node, prefix):
    if isinstance(node, dict):
        return {k: rewrite_paths(x, prefix) for k, x in node.items()}
    if isinstance(node, list):
        return [rewrite_paths(x, prefix) for x in node]
    if isinstance(node, str) and node.startswith("@/"):
        return prefix + node[1:]
    return node


def write_end():
    with open(os.path.join(ROOT, "Level", "BonusPlatform.json")) as f:
        platform = json.loads(strip_comments(f.read()))
    # The section's origin lies 3.25 past the road's last record and 9.32 below it; the road ends 1.31 past that record.
    road_y = 9.318
    row = []
    names = []
    for i in range(2):
        p = rewrite_paths(platform, "@/Row/Fixed%d" % i)
        p["name"] = "Fixed%d" % i
        # The first platform lies under the end jump, level with the road; the next ones climb away from it.
        p["transform"] = {"position": [0, road_y + 4.0 * i, -1.5 + 5.0 * i]}
        row.append(p)
        names.append("@/Row/Fixed%d/BonusPlatform" % i)
    end = {
        "name": "StoredLevelEnd",
        "components": [{"type": "EndSection", "bonusPlatforms": names}],
        "children": [
            {"name": "EndTrigger", "layer": "Pickups", "transform": {"position": [0, road_y, -8.0]},
             "components": [{"type": "BoxCollider", "isTrigger": True, "center": [0, 1, 0], "size": [10, 2, 0.6]},
                            {"type": "EndTrigger"}]},
            {"name": "EndJumpTrigger", "layer": "Pickups", "transform": {"position": [0, road_y, -2.4]},
             "components": [{"type": "BoxCollider", "isTrigger": True, "center": [0, 1, 0], "size": [10, 2, 0.6]},
                            {"type": "EndJumpTrigger"}]},
            {"name": "Row", "children": row},
        ],
    }
    with open(os.path.join(ROOT, "Level", "StoredLevelEnd.json"), "w") as f:
        f.write("// The stored levels' end (written by tools/build_stored_levels.py): crossing EndTrigger starts the ending,\n"
                "// EndJumpTrigger at the road's edge makes the jump onto the fixed bonus row (filled up to five at run time).\n")
        json.dump(end, f, indent=1)
        f.write("\n")


if __name__ == "__main__":
    write_levels()
    write_end()
