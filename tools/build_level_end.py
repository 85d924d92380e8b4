#!/usr/bin/env python3
"""Builds the generated levels' end section and its bonus platforms (content/GameData/Level/) from the layout here.

The end section, in its own axes (+z down the track, y up, the road's top at y = 0):
- a 14 m stretch of road with its guide line, the victory line's start at its beginning;
- the end volume at 3 m, where the runner's crossing starts the show (Ending_New);
- the diving board, a plank from 13 m to 19 m hinged at its near end, the take-off point at its tip;
- beyond it a tall jelly blob the runner jumps up onto, with the launched body standing on its far side;
- the bonus row's start, on the ground beyond the blob, from which BonusPlatformGenerator lays ten platforms and the
  final big one, each a step higher than the one before (the ground lies 0.3 m under the road: nothing goes below);
- a fixed row of five platforms for the stored levels' payout, switched off (it keeps its labels, unseen).
Run by hand after editing a layout, and commit the output with it:

    python3 tools/build_level_end.py
"""

import json
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "GameData")


def write(rel, obj, comment):
    path = os.path.join(ROOT, rel + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        f.write("// " + comment + "\n")
        json.dump(obj, f, indent=2)
        f.write("\n")


def tr(pos=None, rot=None, scale=None):
    t = {}
    if pos is not None:
        t["position"] = pos
    if rot is not None:
        t["rotation"] = rot
    if scale is not None:
        t["scale"] = scale
    return t


def box(name, pos, scale, material, shadows=True, layer=None, rot=None):
    o = {"name": name, "transform": tr(pos, rot, scale),
         "components": [{"type": "MeshRenderer", "mesh": "GameData/Meshes/Cube", "sharedMaterials": [material],
                         "castShadows": shadows}]}
    if layer:
        o["layer"] = layer
    return o


def mesh(name, meshname, pos, scale, material, rot=None):
    return {"name": name, "transform": tr(pos, rot, scale),
            "components": [{"type": "MeshRenderer", "mesh": "GameData/Meshes/" + meshname, "sharedMaterials": [material],
                            "castShadows": True}]}


def label(name, pos, size, face_camera, rot=None):
    return {"name": name, "transform": tr(pos, rot),
            "components": [{"type": "TextMesh", "text": "1 <sprite=0>", "color": "#FFFFFFFF", "fontSize": 10,
                            "characterSize": size, "outlineColor": "#1E1636F0", "outlineWidth": 0.1,
                            "faceCamera": face_camera}]}


def material(rel, color, emission=None):
    m = {"$type": "Material", "color": color}
    if emission:
        m["colors"] = [{"name": "_EmissionColor", "value": emission}]
    path = os.path.join(ROOT, rel + ".json")
    with open(path, "w") as f:
        json.dump(m, f)
        f.write("\n")


def burst(name, color, count, speed, size, lifetime, gravity, mode="Star", angle=180, play_on_awake=False, loop=False,
          rate=0, duration=0.1, stop="None", children=None, max_particles=None, pos=None):
    o = {"name": name,
         "components": [
             {"type": "ParticleSystem", "playOnAwake": play_on_awake, "loop": loop, "duration": duration,
              "emissionRate": rate, "bursts": [{"time": 0, "count": count}] if count else [],
              "shapeAngle": angle, "startSpeed": speed, "startSpeedSpread": speed * 0.4,
              "startLifetime": lifetime, "startLifetimeSpread": lifetime * 0.4, "startSize": size,
              "startSizeSpread": size * 0.5, "startColor": color, "startSpin": 240, "gravityModifier": gravity,
              "simulationSpace": "World",
              "sizeOverLifetime": [[0, 1, 0, 0], [0.7, 1, 0, -3.3], [1, 0, -3.3, 0]],
              "colorOverLifetime": {"colors": [[0, "#FFFFFF"], [1, color[:7]]], "alphas": [[0, 1], [0.7, 1], [1, 0]]},
              "stopAction": stop, "maxParticles": max_particles or max(count * 2, int(rate * lifetime * 2) + 8)},
             {"type": "ParticleSystemRenderer", "renderMode": mode}]}
    if pos is not None:
        o["transform"] = tr(pos)
    if children:
        o["children"] = children
    return o


def platform(name, width, height, depth, value_size, big):
    """A bonus platform: its box (top at y = 0), a 2.5 m trigger volume that catches the falling body, its value
    floating above it and painted on its top, the glow shown once reached, and the point the body aims at."""
    mat = "GameData/Materials/PlatformGold" if big else "GameData/Materials/Platform"
    return {
        "name": name,
        "components": [
            {"type": "BoxCollider", "center": [0, -height / 2, 0], "size": [width, height, depth]},
            {"type": "BoxCollider", "isTrigger": True, "center": [0, 1.25, 0], "size": [width, 2.5, depth]},
            {"type": "BonusPlatform", "scoreMultText": "@/Value/TextMesh", "scoreMultText2": "@/Top/TextMesh",
             "boxMesh": "@/Box/MeshRenderer", "enterObj": "@/Glow", "isBigBonus": big,
             "m_ScoreGradient": {"colors": [[0, "#4CD964"], [0.5, "#FFD23F"], [1, "#FF4F5E"]], "alphas": [[0, 1], [1, 1]]},
             "m_ImpactTr": "@/Impact"},
        ],
        "children": [
            box("Box", [0, -height / 2, 0], [width, height, depth], mat),
            box("Glow", [0, 0.03, 0], [width * 0.86, 0.06, depth * 0.86], "GameData/Materials/PlatformGlow", False)
            | {"active": False},
            label("Value", [0, 1.6 if not big else 2.2, 0], value_size, True),
            # The value painted on the box's top, read from the cameras behind and above the row.
            label("Top", [0, 0.03, 0.2], value_size * 1.05, False, rot=[90, 0, 0]),
            # Just above the trigger volume: the body is let go there and drops through the volume onto the box. Aimed
            # inside it, the body would already be inside when let go (no entry to count), and its arc would cut
            # through the volume of the platform before.
            {"name": "Impact", "transform": tr([0, 2.9, 0])},
        ],
    }


def fixed_platform(i):
    """A platform of the stored levels' fixed row (multipliers), laid out as those levels expect."""
    name = "Fixed%d" % i
    p = platform(name, 4, 0.8, 4, 0.6, False)
    p["transform"] = tr([0, 0.4 * i, 5 * i])
    comp = p["components"][2]
    for key, value in list(comp.items()):
        if isinstance(value, str) and value.startswith("@/"):
            comp[key] = "@/FixedRow/" + name + "/" + value[2:]
    return p


def main():
    material("Materials/Platform", "#FFFFFFFF")
    material("Materials/PlatformGold", "#FFC933FF", "#3A2A00FF")
    material("Materials/PlatformGlow", "#FFF6B0FF", "#FFE27AFF")
    material("Materials/DivingBoard", "#F2F2F7FF")
    material("Materials/DivingBoardStand", "#5B6CFFFF")

    write("Level/BonusPlatform", platform("BonusPlatform", 4, 1.2, 4, 1.35, False),
          "A bonus platform of the generated row: its value over it and on its front, coloured along the row.")
    write("Level/BonusPlatformLast", platform("BonusPlatformLast", 5.5, 1.6, 5.5, 1.8, True),
          "The generated row's final platform: the big bonus, gold, worth twice the row's top value.")

    write("Effects/EndImpact", burst("EndImpact", "#FF7AC8FF", 40, 7, 0.6, 0.8, 1.2, angle=70),
          "The runner landing on the jelly blob: a splash of pink drops.")
    write("Effects/EndReward", burst("EndReward", "#FFD23FFF", 30, 8, 0.7, 1.1, 0.8, angle=50),
          "The burst on the platform the launched body reaches: gold stars, more for a stronger shot.")
    write("Effects/EndPropulsion", burst("EndPropulsion", "#FFF2A8FF", 0, 0.6, 0.5, 0.6, 0, loop=True, rate=60,
                                         duration=1),
          "A full-power flight: sparkles streaming off the launched body.")
    write("Effects/Confetti", {
        "name": "Confetti", "active": False,
        "children": [
            burst("Left", "#FF4F5EFF", 0, 9, 0.35, 2.5, 0.35, mode="Billboard", angle=25, play_on_awake=True,
                  loop=False, rate=90, duration=1.2, pos=[-3.5, -2, 0]),
            burst("Right", "#3FD8F0FF", 0, 9, 0.35, 2.5, 0.35, mode="Billboard", angle=25, play_on_awake=True,
                  loop=False, rate=90, duration=1.2, pos=[3.5, -2, 0]),
            burst("Middle", "#FFD23FFF", 0, 7, 0.3, 2.5, 0.3, mode="Star", angle=35, play_on_awake=True,
                  loop=False, rate=70, duration=1.2, pos=[0, -2.5, 0]),
        ]}, "The payout's confetti, in front of the camera: shown by the rig when the coins rain.")

    board_z, board_len = 13.0, 6.0
    blob_center = [0, 1.0, 25.5]
    end = {
        "name": "LevelEnd",
        "components": [
            {"type": "WorldChunk", "m_StartPoint": "@/Start", "m_EndPoint": "@/End"},
            {"type": "VictoryLine", "m_Start": "@/Start"},
            {"type": "EndSection", "bonusPlatforms": ["@/FixedRow/Fixed%d/BonusPlatform" % i for i in range(5)]},
        ],
        "children": [
            {"name": "Start"},
            {"name": "End", "transform": tr([0, 0, 14])},
            {"name": "Guide", "components": [{"type": "GuidingSpline", "m_Splines": ["@/Guide/Lane0/Spline"]}],
             "children": [{"name": "Lane0", "components": [{"type": "Spline", "controlPoints": [
                 {"m_Position": [0, 0, 0]}, {"m_Position": [0, 0, 4.667]}, {"m_Position": [0, 0, 9.333]},
                 {"m_Position": [0, 0, 14]}]}]}]},
            {"name": "Road", "components": [{"type": "RoadStrip", "m_Lane": "@/Guide/Lane0/Spline",
                                             "m_Material": "GameData/Materials/Road", "m_Width": 9.2}]},
            {"name": "Ending", "layer": "Pickups", "transform": tr([0, 0, 3]),
             "components": [
                 {"type": "BoxCollider", "isTrigger": True, "center": [0, 1.5, 0], "size": [9.2, 3, 1]},
                 {"type": "Ending_New",
                  "m_BonusPlatformGenerator": "@/Platforms/BonusPlatformGenerator",
                  "m_TargetLayer": ["Player"],
                  "m_GoToStartDuration": 1.5,
                  "m_StartTr": "@/Ending/WalkFrame",
                  "m_JumpTr": "@/Board/TakeOff",
                  "m_SideCurve": [[0, 0, 0, 0], [1, 1, 0, 0]],
                  "m_DivingBoard": "@/Board/DivingBoard",
                  "m_JumpDuration": 1.0,
                  "m_JumpCurve": [[0, 0, 0, 0], [1, 1, 0, 0]],
                  "m_JumpImpactTr": "@/Blob/Impact",
                  "m_JumpPower": 3.5,
                  "m_SlowMoTriggerValue": 0.8,
                  "m_TimeScaleCurve": [[0, 1, 0, 0], [0.35, 0.3, 0, 0], [0.75, 0.35, 0, 0], [1, 1, 0, 0]],
                  "m_InflatePercent": 0.5,
                  "m_InflateCurve": [[0, 0], [1, 1]],
                  "m_ImpactParticles": "@/Blob/Impact/EndImpact/ParticleSystem",
                  "m_PropulsionHuman": "@/Launched/Rigidbody",
                  "m_EndMan": "@/Launched/EndRagdoll",
                  "m_PlatformGenerator": "@/Platforms/BonusPlatformGenerator",
                  "m_PropDurationMult": 0.16,
                  "m_MinMaxPropDuration": [1.1, 3],
                  "m_PropPowerMult": 1.1,
                  "m_MinMaxPropPower": [3.5, 15],
                  "m_PropulsionCurve": [[0, 0, 1, 1], [1, 1, 1, 1]],
                  "m_MegaJumpPercentTrigger": 0.95,
                  "m_PropulsionParticles": "@/Effects/EndPropulsion/ParticleSystem",
                  "m_PropulsionTrail": "@/Effects/EndPropulsion/Trail",
                  "m_RewardParticles": "@/Effects/EndReward/ParticleSystem",
                  "m_MinMaxRewardParticles": [10, 60]},
             ],
             "children": [{"name": "WalkFrame", "transform": tr([0, 0, 0])}]},
            {"name": "Board", "transform": tr([0, 0, board_z]),
             "components": [{"type": "DivingBoard", "m_Plank": "@/Board/Plank", "m_BendAngle": 8,
                             "m_BendDuration": 0.5}],
             "children": [
                 {"name": "Plank", "children": [
                     box("Slab", [0, -0.14, board_len / 2], [1.9, 0.28, board_len], "GameData/Materials/DivingBoard"),
                     box("Stripe", [0, -0.12, board_len - 0.35], [1.92, 0.3, 0.3], "GameData/Materials/DivingBoardStand"),
                 ]},
                 box("Stand", [0, -0.2, 1.2], [1.4, 0.5, 1.2], "GameData/Materials/DivingBoardStand"),
                 box("Post", [0, -0.25, board_len - 1.2], [0.3, 0.3, 0.3], "GameData/Materials/DivingBoardStand"),
                 {"name": "TakeOff", "transform": tr([0, 0, board_len - 0.6])},
             ]},
            {"name": "Blob", "transform": tr(blob_center),
             "children": [
                 mesh("Jelly", "Sphere", [0, 0, 0], [7, 4.2, 7], "GameData/Materials/Jelly/Pink"),
                 mesh("Core", "Sphere", [0, -0.3, 0], [5, 3.0, 5], "GameData/Materials/Jelly/Cyan"),
                 {"name": "Impact", "transform": tr([0, 1.9, -1.0]),
                  "children": [burst("EndImpact", "#FF7AC8FF", 40, 7, 0.6, 0.8, 1.2, angle=70)]},
             ]},
            {"name": "Launched", "layer": "Player", "transform": tr([0, 2.6, 27.6]),
             "components": [
                 {"type": "Rigidbody", "isKinematic": True, "useGravity": True, "mass": 1},
                 {"type": "CapsuleCollider", "center": [0, 0.9, 0], "radius": 0.45, "height": 1.8},
                 {"type": "Animator", "controller": "GameData/Figure/Animation/Figure"},
                 {"type": "FigureRig", "visual": "GameData/Figure/Visuals/Sunny"},
                 {"type": "EndRagdoll"},
             ]},
            {"name": "Platforms", "transform": tr([0, 0.4, 33.5]),
             "components": [
                 {"type": "BonusPlatformGenerator",
                  "m_BonusPlatformTemplate": "GameData/Level/BonusPlatform",
                  "m_LastPlatformTemplate": "GameData/Level/BonusPlatformLast",
                  "m_GenerationStartTr": "@/Platforms",
                  "m_Offset": [0, 0.45, 4.6],
                  "m_LastPlatformOffset": [0, 0.9, 6.6],
                  "m_Count": 10, "m_ScoreAdditioner": 1},
             ]},
            {"name": "Effects", "children": [
                burst("EndReward", "#FFD23FFF", 30, 8, 0.7, 1.1, 0.8, angle=50),
                # The full-power flight's sparkles and its trail ride along with the launched body.
                burst("EndPropulsion", "#FFF2A8FF", 0, 0.6, 0.5, 0.6, 0, loop=True, rate=60, duration=1, children=[
                    {"name": "Trail", "active": False, "children": [
                        burst("Streak", "#FF7AC8FF", 0, 0.2, 0.8, 0.9, 0, mode="Billboard", angle=10,
                              play_on_awake=True, loop=True, rate=45, duration=1)]}]),
            ]},
            {"name": "FixedRow", "active": False, "transform": tr([0, 0.4, 33.5]),
             "children": [fixed_platform(i) for i in range(5)]},
        ],
    }
    write("Level/LevelEnd", end,
          "The generated levels' end: the last stretch of road, the diving board, the jelly blob, the launched body and "
          "the bonus row's start (built by tools/build_level_end.py).")


main()
