#!/usr/bin/env python3
"""Pictures: unit faces and roster plates, menu icons, skill icons, projectiles, the battle backdrop and ground,
the package maps. Writes content/sprites/maps.json, img.json, bullets.json and battle.json."""
import math
import os
import random
from artlib import *

SOLDIERS = kinds()["soldiers"]
SKILL_ICONS = [s["icon"] for s in skills()]
NAMES = [k["name"] for k in SOLDIERS]
UCOL = [k["colour"] for k in SOLDIERS]
AIR = [1 if k["moves"] == "air" else 0 for k in SOLDIERS]
# placement of each unit's skeleton in a 160 x 160 face: (x, y of the root, scale)
FACE = {i: (0, -66, 72) for i in range(len(SOLDIERS))}
FACE.update({1: (0, -66, 68), 4: (-8, -64, 74), 5: (0, -56, 72), 6: (0, -56, 72), 7: (-14, -56, 70), 8: (0, -44, 72),
             9: (-6, -70, 58), 10: (-4, -70, 60), 11: (-4, -68, 60)})


def sprite(w, h, shapes, ppu=None, skeleton=None):
    d = {"w": w, "h": h, "shapes": flatten(shapes)}
    if ppu:
        d["ppu"] = ppu
    if skeleton:
        d["skeleton"] = skeleton
    return d


def plate(w, h, c, r, o=6, shine=True):
    out = [rect(0, -3, w, h, dark(c, 0.55), r), rect(0, 0, w, h, INK, r), rect(0, 0, w - 2 * o, h - 2 * o, c, r - o / 2)]
    if shine:
        out += [rect(0, h * 0.2, w - 4 * o, h * 0.35, light(c, 0.2), (r - o) * 0.8)]
    return out


# ---------------------------------------------------------------- maps: units
def unit_pictures(S):
    for i in range(len(SOLDIERS)):
        c = UCOL[i]
        x, y, k = FACE[i]
        bg = [rect(0, 0, 160, 160, INK, 26), rect(0, 0, 148, 148, "#f4e6c4", 20), rect(0, 8, 136, 124, light(c, 0.55), 16),
              rect(0, 30, 130, 70, light(c, 0.7), 14), ellipse(0, -58, 56, 10, dark(light(c, 0.55), 0.2))]
        if AIR[i]:
            bg += [circle(-40, 34, 12, "#ffffff"), circle(-28, 38, 15, "#ffffff"), circle(-14, 33, 11, "#ffffff")]
        S[f"maps/m_ic_s{i}"] = sprite(160, 160, bg, skeleton={"path": f"units/p{i}", "animation": "idle", "x": x, "y": y, "scale": k})
        # roster plate: portrait on the left, name on a coloured plate
        shapes = plate(440, 96, c, 22)
        shapes += [circle(-172, 0, 42, INK), circle(-172, 0, 37, "#f4e6c4"), circle(-172, 4, 33, light(c, 0.55))]
        shapes += [text(NAMES[i], 44, -2, 34, col(INK, 0.7)), text(NAMES[i], 42, 1, 34, "#ffffff")]
        shapes += [rect(42, -30, 250, 4, light(c, 0.35), 2)]
        S[f"maps/m_ic_b{i}"] = sprite(440, 96, shapes, skeleton={"path": f"units/p{i}", "animation": "idle", "x": -172 + x * 0.42,
                                                                     "y": -33 if not AIR[i] else -28, "scale": k * 0.42})
        grey = "#8a8a90"
        shapes = plate(440, 96, grey, 22)
        shapes += [circle(-172, 0, 42, INK), circle(-172, 0, 37, "#5a5a62")]
        shapes += [circle(-172, 12, 14, "#3a3a42"), poly([(-196, -24), (-148, -24), (-154, -4), (-190, -4)], "#3a3a42")]
        shapes += padlock(-150, -18, 14)
        shapes += [text(NAMES[i], 44, -2, 34, col(INK, 0.5)), text(NAMES[i], 42, 1, 34, "#d8d8dc")]
        S[f"maps/m_ic_ba{i}"] = sprite(440, 96, shapes)


def menu_pictures(S):
    S["maps/m_slot_lock"] = sprite(160, 160, [rect(0, 0, 160, 160, INK, 26), rect(0, 0, 148, 148, "#6a6470", 20), rect(0, 6, 136, 126, "#57515e", 16),
                                              line(-60, 20, 60, 20, 3, "#4a4450"), line(-60, -20, 60, -20, 3, "#4a4450"), line(0, 20, 0, 60, 3, "#4a4450"),
                                              line(-30, -20, -30, 20, 3, "#4a4450"), line(30, -20, 30, 20, 3, "#4a4450"), line(0, -20, 0, -60, 3, "#4a4450")] +
                                       padlock(0, 2, 30))
    S["maps/blank_slot"] = sprite(160, 160, [rect(0, 0, 160, 160, INK, 26), rect(0, 0, 148, 148, "#c8b894", 20), rect(0, 4, 132, 128, "#e8dcbc", 16),
                                             rect(0, 0, 16, 70, "#c8b89488", 6), rect(0, 0, 70, 16, "#c8b89488", 6)])
    for name, on in (("maps/m_btn_on", True), ("maps/m_btn_off", False)):
        c = "#3aa04a" if on else "#b04040"
        sh = [circle(0, -3, 48, dark(c, 0.5)), circle(0, 0, 48, INK), circle(0, 0, 43, c), ellipse(-6, 16, 30, 16, light(c, 0.25))]
        sh += [rect(-20, 0, 16, 24, "#ffffff", 3), poly([(-14, 12), (4, 28), (4, -28), (-14, -12)], "#ffffff")]
        if on:
            sh += [tris(ring_tris(4, 0, 12, 17, -50, 50, 8), "#ffffff"), tris(ring_tris(4, 0, 22, 27, -50, 50, 8), "#ffffff")]
        else:
            sh += [line(12, 14, 32, -14, 7, "#ffffff"), line(12, -14, 32, 14, 7, "#ffffff")]
        S[name] = sprite(96, 96, sh)
    # level buttons: the game writes the level number over the middle, and a passed level's stars along the top
    S["maps/m_ic_lv0"] = sprite(100, 70, plate(100, 70, "#e8b030", 16, 5) + [rect(0, -2, 70, 34, "#f6cf60", 10)])
    S["maps/m_ic_lv1"] = sprite(100, 70, [rect(0, 0, 100, 70, "#8aff8a40", 20), rect(0, 0, 94, 64, "#b0ffb060", 18)] + plate(88, 60, "#3ad04a", 14, 5) +
                                [rect(0, -2, 60, 28, "#6af07a", 9)])
    S["maps/m_ic_lv2"] = sprite(100, 70, plate(100, 70, "#8a8a90", 16, 5, shine=False) + [rect(0, 2, 76, 46, "#9a9aa0", 10)] + padlock(0, 4, 14))
    # regions
    S["maps/m_ic_air"] = sprite(80, 80, [circle(0, 0, 40, INK), circle(0, 0, 36, "#8ad0ff"), circle(-14, -14, 9, "#ffffff"), circle(-4, -16, 11, "#ffffff"), circle(8, -14, 8, "#ffffff")] +
                                opoly([(22, 8), (6, 26), (-16, 30), (-28, 22), (-18, 18), (-26, 10), (-14, 8), (-20, -2), (-6, 0), (6, -6)], "#ffffff", 3) +
                                [line(18, 8, -16, 24, 2, "#a0c8e8"), line(12, 4, -12, 10, 2, "#a0c8e8")])
    S["maps/m_ic_land"] = sprite(80, 80, [circle(0, 0, 40, INK), circle(0, 0, 36, "#bfe4ff")] +
                                 [poly([(-36, -8), (-10, 24), (14, -8)], "#8a7a6a"), poly([(-16, 16), (-10, 24), (-4, 16), (-10, 12)], "#ffffff"),
                                  poly([(-6, -8), (16, 16), (36, -8)], "#6a6a7a"), poly([(12, 12), (16, 16), (20, 12)], "#ffffff"),
                                  poly([(-36, -6), (36, -6), (30, -22), (-30, -22)], "#4caf50"), poly([(-30, -20), (30, -20), (14, -34), (-14, -34)], "#3a8a3a"),
                                  circle(-14, -14, 3, "#ffe060"), circle(10, -12, 3, "#ff8080")])
    # skill cards and choice markers
    for name, c, edge in (("maps/m_s_skill0", "#e8d8b0", "#8a6a44"), ("maps/m_s_skill1", "#ffe690", "#e0a020")):
        sh = []
        if name.endswith("1"):
            sh += [rect(0, 0, 300, 360, "#ffe08a50", 36), rect(0, 0, 290, 350, "#ffe08a80", 32)]
        sh += [rect(0, -4, 276, 336, dark(edge, 0.4), 26), rect(0, 0, 276, 336, INK, 26), rect(0, 0, 264, 324, edge, 22), rect(0, 0, 244, 304, c, 16),
               rect(0, 60, 200, 170, light(c, 0.35), 18)]
        for x, y in ((-110, 140), (110, 140), (-110, -140), (110, -140)):
            sh += [circle(x, y, 8, edge)]
        if name.endswith("1"):
            sh += opoly(star_pts(0, 160, 9, 20, 5), "#fff4a0", 3)
        S[name] = sprite(300, 360, sh)
    S["maps/m_s_tab0"] = sprite(260, 70, plate(260, 70, "#8a8a92", 34, 5))
    S["maps/m_s_tab1"] = sprite(260, 70, [rect(0, 0, 260, 70, "#8aff8a40", 35)] + plate(250, 62, "#3ab84a", 30, 5))


def package_pictures(S):
    W, H = 460, 420
    def frame(inner):
        return [rect(0, -4, W, H, "#5a3a22", 30), rect(0, 0, W, H, INK, 30), rect(0, 0, W - 14, H - 14, "#c8a060", 24)] + inner
    # 0: green kingdom, castle on a trade road
    sh = [rect(0, 0, W - 30, H - 30, "#8ad0ff", 18), rect(0, 100, W - 30, 160, "#bfe8ff", 10)]
    sh += [poly([(-215, 20), (-120, 110), (-40, 30), (40, 120), (140, 40), (215, 90), (215, -195), (-215, -195)], "#7ab86a"),
           poly([(-215, -30), (-60, 20), (80, -20), (215, 10), (215, -195), (-215, -195)], "#5aa04a")]
    sh += [poly([(-40, -195), (40, -195), (10, -40), (-6, -40)], "#e0c890"), poly([(-12, -40), (12, -40), (40, 0), (30, 4)], "#e0c890")]
    sh += castle_icon(60, 10, 1.0, "#e0d8c4", "#3a6ad0")
    for x, y, r in ((-150, -60, 22), (-120, -110, 26), (150, -90, 24), (180, -40, 18), (-170, -150, 20)):
        sh += [rect(x, y - r, 8, 18, "#6a4426"), circle(x, y, r + 3, INK), circle(x, y, r, "#3a8a3a"), circle(x - r * 0.3, y + r * 0.3, r * 0.45, "#5ab05a")]
    sh += [circle(-150, 150, 24, "#fff4a0"), circle(120, 150, 18, "#ffffff"), circle(140, 156, 22, "#ffffff"), circle(160, 148, 16, "#ffffff")]
    S["maps/pack0"] = sprite(W, H, frame(sh))
    # 1: dead sea with a ship
    sh = [rect(0, 0, W - 30, H - 30, "#6a7a8a", 18), rect(0, 110, W - 30, 150, "#8a94a4", 10), circle(120, 140, 30, "#d8d8c0")]
    sh += [poly([(-215, -20), (215, -20), (215, -195), (-215, -195)], "#2e4a5a")]
    for y in (-50, -90, -130, -170):
        for x in range(-190, 200, 70):
            xx = x + (35 if y % 80 else 0)
            sh += [tris(ring_tris(xx, y, 12, 17, 20, 160, 6), "#5a7a8a")]
    sh += [poly([(-120, -40), (80, -40), (50, -90), (-90, -90)], "#6a4426"), rect(-20, -30, 180, 14, "#8a5a30")]
    sh += [rect(-20, 50, 8, 170, "#4a3020"), poly([(-14, 120), (80, 100), (-14, 10)], "#e8e0d0"), poly([(-26, 110), (-110, 80), (-26, 20)], "#d0c8b8"),
           poly([(-20, 135), (20, 128), (-20, 120)], "#c03030")]
    sh += [poly([(-215, -20), (-160, 30), (-120, -20)], "#4a4a52"), poly([(150, -20), (190, 20), (215, 0), (215, -20)], "#4a4a52")]
    S["maps/pack1"] = sprite(W, H, frame(sh))
    # 2: desert with pyramids
    sh = [rect(0, 0, W - 30, H - 30, "#ffd88a", 18), rect(0, 110, W - 30, 150, "#ffe8b0", 10), circle(-130, 130, 34, "#fff4c0"), circle(-130, 130, 26, "#ffffff")]
    sh += [poly([(-215, -40), (-60, 0), (100, -30), (215, -10), (215, -195), (-215, -195)], "#e8b060"),
           poly([(-215, -100), (0, -60), (215, -110), (215, -195), (-215, -195)], "#d89a48")]
    for x, y, s, c in ((40, -10, 150, "#d8a050"), (150, -40, 90, "#c89040"), (-110, -60, 100, "#e0a858")):
        sh += [poly([(x - s * 0.7, y), (x + s * 0.7, y), (x, y + s * 0.8)], INK), poly([(x - s * 0.64, y + 3), (x + s * 0.64, y + 3), (x, y + s * 0.76)], c),
               poly([(x, y + s * 0.76), (x + s * 0.64, y + 3), (x + s * 0.1, y + 3)], dark(c, 0.2))]
    sh += [rect(-170, -150, 8, 40, "#6a8a3a"), circle(-170, -128, 16, "#4a8a3a")]
    S["maps/pack2"] = sprite(W, H, frame(sh))
    S["maps/marker"] = sprite(130, 100, [ellipse(0, -18, 62, 26, "#fff06040"), tris(ring_tris(0, -18, 44, 56, 0, 360, 28, 0.45), "#ffe060cc"),
                                         tris(ring_tris(0, -18, 30, 36, 0, 360, 28, 0.45), "#fff8c0cc"),
                                         rect(-6, 10, 6, 72, INK), rect(-6, 10, 3, 70, "#8a5a30"),
                                         poly([(-4, 46), (40, 36), (-4, 24)], INK), poly([(-2, 43), (34, 36), (-2, 27)], "#e04040")])


def castle_icon(x, y, s, stone, roof):
    out = []
    for dx in (-50, 50):
        out += [rect(x + dx * s, y + 30 * s, 34 * s, 90 * s, INK), rect(x + dx * s, y + 30 * s, 28 * s, 86 * s, stone),
                poly([(x + (dx - 22) * s, y + 74 * s), (x + (dx + 22) * s, y + 74 * s), (x + dx * s, y + 112 * s)], roof)]
    out += [rect(x, y + 14 * s, 80, 56 * s, INK), rect(x, y + 14 * s, 74 * s, 52 * s, stone), rect(x, y + 2 * s, 22 * s, 28 * s, "#5a3a22", 10 * s),
            rect(x, y + 60 * s, 50 * s, 40 * s, INK), rect(x, y + 60 * s, 44 * s, 38 * s, stone),
            poly([(x - 30 * s, y + 78 * s), (x + 30 * s, y + 78 * s), (x, y + 118 * s)], roof), line(x, y + 118 * s, x, y + 140 * s, 3, INK),
            poly([(x, y + 140 * s), (x + 22 * s, y + 134 * s), (x, y + 128 * s)], "#3a6ad0")]
    return out


# ---------------------------------------------------------------- skill icons
def skill_icons(S):
    def disc(c):
        return [circle(0, -4, 98, dark(c, 0.5)), circle(0, 0, 98, INK), circle(0, 0, 90, c), circle(0, 0, 74, light(c, 0.2)), ellipse(-20, 40, 50, 24, light(c, 0.4))]
    sh = disc("#5a8ab0")
    for i, (y, rx) in enumerate([(-56, 14), (-36, 24), (-16, 34), (4, 44), (24, 54), (44, 62)]):
        sh += [tris(ring_tris(8 - i * 3, y, rx * 0.7, rx, 0, 360, 20, 0.3), "#ffffff"), tris(ring_tris(8 - i * 3, y, rx * 0.5, rx * 0.7, 200, 340, 8, 0.3), "#c8e0f0")]
    sh += [poly([(40, 30), (52, 36), (46, 24)], "#6aa04a"), poly([(-50, -10), (-40, -4), (-44, -16)], "#8a6a3a")]
    S[SKILL_ICONS[0]] = sprite(200, 200, sh)
    sh = disc("#c8501e") + [circle(0, 0, 66, "#ffa03a60"), circle(0, 0, 50, "#ffd06060")]
    blade = rotate_pts([(-10, -20), (10, -20), (9, 62), (0, 78), (-9, 62)], -40)
    sh += [poly(offset_poly(blade, 5), INK), poly(blade, "#f0f4fa"), poly(rotate_pts([(-2, -18), (3, -18), (2, 60), (0, 70)], -40), "#ffffff")]
    sh += [poly(offset_poly(rotate_pts([(-30, -26), (30, -26), (30, -16), (-30, -16)], -40), 4), INK), poly(rotate_pts([(-30, -26), (30, -26), (30, -16), (-30, -16)], -40), "#f0c040")]
    hilt = rotate_pts([(-6, -56), (6, -56), (6, -26), (-6, -26)], -40)
    sh += [poly(offset_poly(hilt, 4), INK), poly(hilt, "#7a4a26"), circle(*rotate_pts([(0, -60)], -40)[0], 10, "#f0c040")]
    for a in range(0, 360, 45):
        x, y = 78 * math.cos(math.radians(a)), 78 * math.sin(math.radians(a))
        sh += [poly(star_pts(x, y, 3, 9, 4, 0), "#fff4a0")]
    S[SKILL_ICONS[1]] = sprite(200, 200, sh)
    sh = disc("#2a5ab0") + [circle(0, 0, 70, "#7ad0ff50")]
    sp = [(-52, 52), (0, 66), (52, 52), (50, -10), (0, -68), (-50, -10)]
    sh += [poly(offset_poly(sp, 6), INK), poly(sp, "#9ad8ff"), poly([(-40, 44), (0, 55), (40, 44), (39, -6), (0, -54), (-39, -6)], "#3a8ae0"),
           poly([(-40, 44), (0, 55), (0, -54), (-39, -6)], "#5aa8f0"), poly([(-24, 34), (-4, 40), (-30, 0)], "#ffffff90")]
    sh += opoly(star_pts(0, 4, 10, 24, 5), "#fff4a0", 3)
    S[SKILL_ICONS[2]] = sprite(200, 200, sh)
    sh = disc("#6a4a8a")
    for x, y, s in ((-36, 30, 0.8), (34, 44, 0.7), (0, -6, 1.0)):
        body = [(x - 10 * s, y + 40 * s), (x + 10 * s, y + 40 * s), (x + 10 * s, y - 20 * s), (x, y - 40 * s), (x - 10 * s, y - 20 * s)]
        sh += [poly([(x - 8 * s, y + 40 * s), (x + 8 * s, y + 40 * s), (x + 4 * s, y + 66 * s), (x - 4 * s, y + 66 * s)], "#ffa03a90")]
        sh += [poly(offset_poly(body, 4), INK), poly(body, "#e8e8f0"), poly([(x - 10 * s, y - 20 * s), (x, y - 40 * s), (x + 10 * s, y - 20 * s)], "#e04040"),
               poly([(x - 10 * s, y + 40 * s), (x - 20 * s, y + 48 * s), (x - 10 * s, y + 24 * s)], "#e04040"),
               poly([(x + 10 * s, y + 40 * s), (x + 20 * s, y + 48 * s), (x + 10 * s, y + 24 * s)], "#e04040"), circle(x, y + 12 * s, 4 * s, "#5ab4ff")]
    sh += [poly(star_pts(40, -56, 8, 22, 8, 0), "#ffa03a"), poly(star_pts(40, -56, 4, 12, 8, 20), "#fff4a0")]
    S[SKILL_ICONS[3]] = sprite(200, 200, sh)


# ---------------------------------------------------------------- projectiles (world pictures, ppu 100)
def bullets(S):
    def arrow(shaft, fletch, tip):
        return [line(-30, 0, 24, 0, 5, INK), line(-29, 0, 23, 0, 3, shaft), poly([(20, 6), (32, 0), (20, -6)], INK), poly([(21, 4), (30, 0), (21, -4)], tip),
                poly([(-30, 0), (-36, 6), (-24, 6), (-20, 0), (-24, -6), (-36, -6)], fletch)]
    S["bullets/b0"] = sprite(64, 14, arrow("#3a2a3a", "#8a2ab0", "#c0b0d0"))
    S["bullets/b1"] = sprite(30, 16, [ellipse(-4, 0, 12, 4, "#ff503040"), ellipse(2, 0, 9, 6, INK), ellipse(2, 0, 7, 4.5, "#6a4a6a"), circle(4, 1, 2, "#d0a0d0")])
    S["bullets/b2"] = sprite(44, 48, [circle(0, -4, 18, INK), circle(0, -4, 15, "#3a2a44"), circle(-5, 1, 5, "#7a6a8a"), rect(0, 12, 10, 6, "#5a5a68"),
                                      line(0, 14, 6, 20, 3, "#806060"), circle(7, 21, 4, "#ff5030"), circle(7, 21, 2, "#ffe0a0")])
    S["bullets/b3"] = sprite(40, 10, [line(-16, 0, 10, 0, 4, INK), line(-15, 0, 9, 0, 2.5, "#c8ccd4"), poly([(8, 4), (18, 0), (8, -4)], "#70e070"),
                                      poly([(-16, 0), (-20, 4), (-12, 0), (-20, -4)], "#e8c020")])
    S["bullets/b4"] = sprite(64, 14, arrow("#a8652e", "#e04848", "#e8eef6"))
    S["bullets/b5"] = sprite(34, 16, [ellipse(-6, 0, 14, 4, "#ffe08a50"), ellipse(4, 0, 9, 6, INK), ellipse(4, 0, 7, 4.5, "#f0c040"), circle(6, 1, 2, "#ffffff")])
    S["bullets/b6"] = sprite(80, 110, [tris(ring_tris(-20, 0, 40, 52, -70, 70, 14), "#ffffff50"), tris(ring_tris(-20, 0, 46, 54, -64, 64, 14), "#ffffffc0"),
                                       tris(ring_tris(-20, 0, 50, 54, -55, 55, 12), "#ffffff")])
    S["bullets/b7"] = sprite(240, 240, [tris(ring_tris(0, 0, 100, 118, 0, 360, 36), "#ffd08a30"), tris(ring_tris(0, 0, 110, 116, 0, 360, 36), "#fff0c050")])
    S["bullets/b8"] = sprite(40, 40, [circle(0, 0, 19, "#6aff9a40"), circle(0, 0, 12, "#8affb0"), circle(-3, 3, 6, "#ffffff"), rect(0, 0, 14, 4, "#3ac060", 1), rect(0, 0, 4, 14, "#3ac060", 1)])
    S["bullets/b9"] = sprite(44, 48, [circle(0, -4, 18, INK), circle(0, -4, 15, "#2e2e3a"), circle(-5, 1, 5, "#6a6a7a"), rect(0, 12, 10, 6, "#6a6a78"),
                                      line(0, 14, 6, 20, 3, "#a08060"), circle(7, 21, 4, "#ffc040"), circle(7, 21, 2, "#fff8c0")])
    S["bullets/b10"] = sprite(40, 40, [poly(star_pts(0, 0, 5, 18, 6, 0), "#fff4a0"), circle(0, 0, 5, "#ffffff")])
    S["bullets/b11"] = sprite(40, 40, [circle(0, 0, 19, "#c070ff40"), circle(0, 0, 12, "#d8a0ff"), circle(-3, 3, 6, "#ffffff"), rect(0, 0, 14, 4, "#8a3ac0", 1), rect(0, 0, 4, 14, "#8a3ac0", 1)])
    S["bullets/b12"] = sprite(70, 90, [tris(ring_tris(-30, 10, 44, 50, -60, 50, 10), "#ff8ab0d0"), tris(ring_tris(-30, -5, 44, 50, -60, 50, 10), "#ff8ab0d0"),
                                       tris(ring_tris(-30, -20, 44, 50, -60, 50, 10), "#ff8ab0d0")])
    body = [(-30, 9), (16, 9), (30, 0), (16, -9), (-30, -9)]
    S["bullets/b13"] = sprite(80, 30, [poly([(-30, 6), (-48, 0), (-30, -6)], "#ffa03a"), poly([(-30, 3), (-40, 0), (-30, -3)], "#fff4a0"),
                                       poly(offset_poly(body, 2.5), INK), poly(body, "#e8e8f0"), poly([(16, 9), (30, 0), (16, -9)], "#e04040"),
                                       poly([(-30, 9), (-36, 15), (-22, 9)], "#e04040"), poly([(-30, -9), (-36, -15), (-22, -9)], "#e04040"), circle(0, 0, 3, "#5ab4ff")])
    S["bullets/b14"] = sprite(120, 140, [tris(ring_tris(-40, 0, 50, 64, -60, 60, 12), "#b050f070"), tris(ring_tris(-40, 0, 58, 64, -55, 55, 12), "#ff5a8ac0"),
                                         tris(ring_tris(-40, 0, 70, 76, -50, 50, 12), "#b050f090")])


# ---------------------------------------------------------------- battle backdrop and ground
def battle(S):
    W, H = 1778, 1000
    sh = []
    bands = ["#5aa8f0", "#6ab4f4", "#7ac0f6", "#8acaf8", "#9ad4f8", "#acdcf8", "#bfe6fa", "#d2eefa"]
    bh = H / len(bands)
    for i, c in enumerate(bands):
        sh.append(rect(0, H / 2 - bh * (i + 0.5), W, bh + 2, c))
    sh += [circle(560, 330, 110, "#fff4c040"), circle(560, 330, 80, "#fff4c080"), circle(560, 330, 60, "#fff8d8")]
    rnd = random.Random(7)
    for cx, cy, s in ((-640, 360, 1.0), (-200, 300, 0.8), (250, 390, 0.7), (780, 260, 0.9), (-820, 180, 0.6), (60, 200, 0.5)):
        for k in range(5):
            dx = (k - 2) * 45 * s
            r = (40 + 22 * (2 - abs(k - 2))) * s
            sh += [circle(cx + dx, cy + (r - 60 * s) * 0.4, r, "#ffffffd8")]
        sh += [rect(cx, cy - 30 * s, 230 * s, 40 * s, "#ffffffd8", 20 * s)]
    # far mountains
    far = [(-W / 2, -120)]
    x = -W / 2
    while x < W / 2:
        x += rnd.uniform(120, 220)
        far.append((min(x, W / 2), rnd.uniform(60, 200)))
        x += rnd.uniform(80, 160)
        far.append((min(x, W / 2), rnd.uniform(-60, 20)))
    far += [(W / 2, -120), (W / 2, -H / 2), (-W / 2, -H / 2)]
    sh.append(poly(far, "#9ab4d8"))
    for px, py in far[1:-3]:
        if py > 120:
            sh.append(poly([(px - 34, py - 40), (px, py), (px + 34, py - 40), (px + 10, py - 30), (px - 12, py - 44)], "#e8f0fa"))
    near = [(-W / 2, -200)]
    x = -W / 2
    while x < W / 2:
        x += rnd.uniform(160, 260)
        near.append((min(x, W / 2), rnd.uniform(-60, 40)))
        x += rnd.uniform(120, 200)
        near.append((min(x, W / 2), rnd.uniform(-170, -110)))
    near += [(W / 2, -200), (W / 2, -H / 2), (-W / 2, -H / 2)]
    sh.append(poly(near, "#7a9ac0"))
    sh += [rect(0, -360, W, 290, "#8ab878"), poly([(-W / 2, -220), (-400, -190), (0, -230), (500, -185), (W / 2, -215), (W / 2, -260), (-W / 2, -260)], "#8ab878")]
    for i in range(26):
        tx = -W / 2 + 30 + i * 68 + rnd.uniform(-16, 16)
        ty = -235 + rnd.uniform(-10, 10)
        sh += [poly([(tx - 22, ty - 10), (tx + 22, ty - 10), (tx, ty + 60)], "#5a9a68"), poly([(tx - 16, ty + 20), (tx + 16, ty + 20), (tx, ty + 78)], "#6aaa74")]
    S["battle/bg"] = sprite(W, H, sh, ppu=100)
    # ground strip: top edge at y = 280; the walking line 60 units below it
    GW, GH = 3400, 560
    top = GH / 2
    lane = top - 60
    sh = [rect(0, 0, GW, GH, "#5aa04a"), rect(0, top - 12, GW, 24, "#7ac05a")]
    sh += road(GW, lane, "#c8a070", "#b08a5e", "#a47e54", "#4a8a3a")
    sh += [rect(0, -60, GW, 300, "#4a9040"), rect(0, -220, GW, 120, "#3e8038")]
    rnd = random.Random(11)
    for i in range(90):
        x = rnd.uniform(-GW / 2 + 20, GW / 2 - 20)
        y = rnd.uniform(lane - 28, lane + 18)
        sh.append(ellipse(x, y, rnd.uniform(6, 14), rnd.uniform(3, 6), rnd.choice(["#b08a5e", "#d8b484", "#9a7a54"])))
    for i in range(160):
        x = rnd.uniform(-GW / 2, GW / 2)
        y = rnd.uniform(-GH / 2 + 20, lane - 70)
        sh.append(poly([(x - 6, y), (x + 6, y), (x + rnd.uniform(-4, 4), y + rnd.uniform(14, 26))], rnd.choice(["#6ab85a", "#3e8a3a", "#7ac864"])))
    for i in range(60):
        x = rnd.uniform(-GW / 2, GW / 2)
        y = rnd.uniform(-GH / 2 + 30, lane - 80)
        c = rnd.choice(["#ff8080", "#fff080", "#ffffff", "#c090ff"])
        sh += [circle(x, y, 6, c), circle(x, y, 2.5, "#ffe060")]
    for i in range(14):
        x = rnd.uniform(-GW / 2 + 100, GW / 2 - 100)
        y = rnd.uniform(-GH / 2 + 60, lane - 110)
        r = rnd.uniform(18, 34)
        sh += [ellipse(x, y, r + 4, r * 0.7 + 4, INK), ellipse(x, y, r, r * 0.7, "#9a96a0"), ellipse(x - r * 0.3, y + r * 0.2, r * 0.4, r * 0.25, "#c8c4cc")]
    for x in (-1650, -1560, -1470, 1470, 1560, 1650, -1200, 1200):
        y = -GH / 2 + 120
        sh += [rect(x, y, 24, 110, INK), rect(x, y, 16, 106, "#6a4426")]
        for dx, dy, r in ((0, 110, 70), (-50, 70, 50), (50, 70, 50)):
            sh += [circle(x + dx, y + dy, r + 5, INK), circle(x + dx, y + dy, r, "#3a8a3a"), circle(x + dx - r * 0.3, y + dy + r * 0.3, r * 0.45, "#5ab05a")]
    S["battle/ground"] = sprite(GW, GH, sh, ppu=100)


if __name__ == "__main__":
    maps, img, bul, bat = {}, {}, {}, {}
    unit_pictures(maps)
    menu_pictures(maps)
    package_pictures(maps)
    skill_icons(img)
    bullets(bul)
    battle(bat)
    base = os.path.join(CONTENT, "sprites")
    write_json(os.path.join(base, "maps.json"), maps)
    write_json(os.path.join(base, "img.json"), img)
    write_json(os.path.join(base, "bullets.json"), bul)
    write_json(os.path.join(base, "battle.json"), bat)
