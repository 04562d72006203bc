#!/usr/bin/env python3
"""First-pass pictures and skeletons so every path the game names resolves; the art pass replaces them."""
import json, os
ROOT = os.path.join(os.path.dirname(__file__), "../../src/Lanekeep.Game/content")

def rect(x, y, w, h, c, r=0): return {"type": "rect", "x": x, "y": y, "w": w, "h": h, "color": c, "radius": r}
def circle(x, y, r, c): return {"type": "circle", "x": x, "y": y, "r": r, "color": c}
def text(t, x, y, size, c): return {"type": "text", "text": t, "x": x, "y": y, "size": size, "color": c}

PAL = ["#c0392b", "#2980b9", "#27ae60", "#f1c40f", "#8e44ad", "#16a085", "#d35400", "#2c3e50", "#e67e22", "#7f8c8d", "#9b59b6", "#1abc9c"]
def face(label, color, w=160, h=160):
    return {"w": w, "h": h, "shapes": [rect(0, 0, w, h, "#2b1d12ff", 20), rect(0, 0, w - 12, h - 12, color + "ff", 16), text(label, 0, 0, 34, "#ffffffff")]}

sprites = {}
for i in range(12):
    sprites[f"maps/m_ic_s{i}"] = face(f"S{i}", PAL[i])
    sprites[f"maps/m_ic_b{i}"] = face(f"B{i}", PAL[i], 220, 90)
    sprites[f"maps/m_ic_ba{i}"] = face(f"L{i}", "#555555", 220, 90)
sprites["maps/m_slot_lock"] = face("LOCK", "#444444")
sprites["maps/blank_slot"] = face("", "#776655")
sprites["maps/m_btn_on"] = face("ON", "#2f8a3a", 96, 96)
sprites["maps/m_btn_off"] = face("OFF", "#8a2f2f", 96, 96)
for i, c in enumerate(["#c8962e", "#2f8a3a", "#555555"]): sprites[f"maps/m_ic_lv{i}"] = face("", c, 100, 70)
sprites["maps/m_ic_air"] = face("AIR", "#5dade2", 80, 80)
sprites["maps/m_ic_land"] = face("LAND", "#a0522d", 80, 80)
sprites["maps/m_s_skill0"] = face("", "#6b4a2a", 300, 300)
sprites["maps/m_s_skill1"] = face("", "#c8962e", 300, 300)
sprites["maps/m_s_tab0"] = face("", "#555555", 60, 60)
sprites["maps/m_s_tab1"] = face("", "#2f8a3a", 60, 60)
for i in range(4): sprites[f"img/i_ic_{i}"] = face(f"K{i}", PAL[i + 4], 160, 160)
with open(os.path.join(ROOT, "sprites/maps.json"), "w") as f: json.dump(sprites, f, indent=1)

P_ATTACK = [0.93, 0.93, 0.86, 3.0, 1.67, 0.93, 0.86, 1.67, 1.6, 0.94, 0.8, 0.87]
P_MOVE = [0.8] * 9 + [0.54] * 3
E_ATTACK = [0.5] * 9 + [1.3]
E_MOVE = [0.5] * 9 + [1.6]

def figure(color, size, attack, move, air):
    s = size
    bones = [{"name": "root"}, {"name": "body", "parent": "root", "y": 0.9 * s},
             {"name": "head", "parent": "body", "y": 0.55 * s}, {"name": "arm", "parent": "body", "x": 0.1 * s, "y": 0.3 * s},
             {"name": "legL", "parent": "root", "x": -0.12 * s, "y": 0.45 * s}, {"name": "legR", "parent": "root", "x": 0.12 * s, "y": 0.45 * s}]
    att = {
        "leg": [rect(0, -0.22 * s, 0.14 * s, 0.45 * s, "#3b2a1aff")],
        "body": [rect(0, 0, 0.45 * s, 0.7 * s, color + "ff", 0.08 * s)],
        "head": [circle(0, 0.05 * s, 0.2 * s, "#f0c8a0ff")],
        "arm": [rect(0.3 * s, 0, 0.6 * s, 0.1 * s, "#ccccccff")],
    }
    if air: att["wing"] = [rect(-0.3 * s, 0.1 * s, 0.5 * s, 0.2 * s, "#ffffffcc", 0.1 * s)]
    slots = [{"name": "legL", "bone": "legL", "attachment": "leg"}, {"name": "legR", "bone": "legR", "attachment": "leg"}]
    if air: slots.append({"name": "wing", "bone": "body", "attachment": "wing"})
    slots += [{"name": "body", "bone": "body", "attachment": "body"}, {"name": "head", "bone": "head", "attachment": "head"}, {"name": "arm", "bone": "arm", "attachment": "arm"}]
    anims = {
        "move": {"duration": move, "bones": {"legL": {"rotate": [[0, 20], [move / 2, -20], [move, 20]]}, "legR": {"rotate": [[0, -20], [move / 2, 20], [move, -20]]}}},
        "attack": {"duration": attack, "bones": {"arm": {"rotate": [[0, 40], [attack * 0.55, -60], [attack, 40]]}}, "events": [[round(attack * 0.55, 3), "hit"]]},
        "idle": {"duration": 0.8, "bones": {"body": {"translate": [[0, 0, 0], [0.4, 0, -0.03 * s], [0.8, 0, 0]]}}},
        "die": {"duration": 1.2, "bones": {"root": {"rotate": [[0, 0], [0.5, 90]]}}, "slots": {n["name"]: {"color": [[0.6, "#ffffffff"], [1.2, "#ffffff00"]]} for n in slots}},
    }
    return {"bones": bones, "slots": slots, "attachments": att, "animations": anims}

os.makedirs(os.path.join(ROOT, "skeletons/units"), exist_ok=True)
os.makedirs(os.path.join(ROOT, "skeletons/enemies"), exist_ok=True)
os.makedirs(os.path.join(ROOT, "skeletons/battle"), exist_ok=True)
AIR_P = [0, 0, 0, 0, 0, 1, 1, 1, 1, 0, 0, 0]
AIR_E = [0, 0, 0, 0, 0, 1, 1, 1, 1, 0]
for i in range(12):
    with open(os.path.join(ROOT, f"skeletons/units/p{i}.json"), "w") as f: json.dump(figure(PAL[i], 1.0, P_ATTACK[i], P_MOVE[i], AIR_P[i]), f, indent=1)
for i in range(10):
    with open(os.path.join(ROOT, f"skeletons/enemies/e{i}.json"), "w") as f: json.dump(figure("#4a5a3a" if i != 9 else "#5a1a1a", 1.0 if i != 9 else 1.8, E_ATTACK[i], E_MOVE[i], AIR_E[i]), f, indent=1)

def simple(anims, shapes):
    return {"bones": [{"name": "root"}], "slots": [{"name": "main", "bone": "root", "attachment": "main"}], "attachments": {"main": shapes}, "animations": anims}

castle_shapes = lambda c: [rect(0, 1.5, 3.0, 3.0, c), rect(-1.2, 3.3, 0.6, 0.8, c), rect(1.2, 3.3, 0.6, 0.8, c), rect(0, 0.5, 0.8, 1.0, "#2a1a10ff", 0.3)]
for name, c in (("castle_player", "#6d7a9aff"), ("castle_enemy", "#6a4a4aff")):
    with open(os.path.join(ROOT, f"skeletons/battle/{name}.json"), "w") as f:
        json.dump(simple({"idle": {"duration": 1.0}, "die": {"duration": 1.5, "bones": {"root": {"scale": [[0, 1, 1], [1.5, 1.1, 0.3]]}}, "slots": {"main": {"color": [[0, "#ffffffff"], [1.5, "#666666ff"]]}}}}, castle_shapes(c)), f, indent=1)
banner = {"bones": [{"name": "root"}], "slots": [{"name": "text", "bone": "root"}],
          "attachments": {"victory": [rect(0, 0, 700, 180, "#c8962eff", 30), text("VICTORY", 0, 0, 110, "#ffffffff")],
                          "defeated": [rect(0, 0, 700, 180, "#6a2020ff", 30), text("DEFEATED", 0, 0, 110, "#ffffffff")]},
          "animations": {"victory": {"duration": 1.0, "slots": {"text": {"attachment": [[0, "victory"]]}}, "bones": {"root": {"scale": [[0, 0.2, 0.2], [0.3, 1.1, 1.1], [0.5, 1, 1]]}}},
                         "defeated": {"duration": 1.0, "slots": {"text": {"attachment": [[0, "defeated"]]}}, "bones": {"root": {"scale": [[0, 0.2, 0.2], [0.3, 1.1, 1.1], [0.5, 1, 1]]}}}}}
with open(os.path.join(ROOT, "skeletons/battle/banner.json"), "w") as f: json.dump(banner, f, indent=1)
explo = {"bones": [{"name": "root"}], "slots": [{"name": "main", "bone": "root"}], "attachments": {"main": [circle(0, 0, 0.8, "#ff9020ff"), circle(0, 0, 0.5, "#ffe060ff")]},
         "animations": {"explode": {"duration": 0.6, "slots": {"main": {"attachment": [[0, "main"], [0.6, None]], "color": [[0, "#ffffffff"], [0.6, "#ffffff00"]]}}, "bones": {"root": {"scale": [[0, 0.3, 0.3], [0.6, 1.6, 1.6]]}}}}}
with open(os.path.join(ROOT, "skeletons/battle/explosion.json"), "w") as f: json.dump(explo, f, indent=1)
print("placeholders written")
