#!/usr/bin/env python3
"""The battle backdrops and ground strips of the second and third lands: the dead sea's shore and the desert tomb,
and the stars a level awards (menus/star_on, menus/star_off). The kingdom's green hills are sprites.py's "battle/bg"
and "battle/ground". Writes content/sprites/lands.json.

Each backdrop covers the camera's view (1778 x 1000 at 100 units per world unit); its lower part, below about
y = -150, lies behind the ground strip. Each ground strip keeps the kingdom's lane: its top edge at y = 280 and the
walking line 60 units below it, so every land's units stand on its road. Both keep an opaque sky across the middle
of the picture, as the kingdom's does, so the sky is drawn as one solid block."""
import math
import os
import random
from artlib import *

W, H = 1778, 1000
GW, GH = 3400, 560
TOP = GH / 2
LANE = TOP - 60


def sprite(w, h, shapes):
    return {"w": w, "h": h, "shapes": flatten(shapes), "ppu": 100}


def sky(bands):
    bh = H / len(bands)
    return [rect(0, H / 2 - bh * (i + 0.5), W, bh + 2, c) for i, c in enumerate(bands)]


def ridge(rnd, y_low, y_high, base, step=(120, 220), fall=(80, 160), low=None):
    """A skyline of peaks from the left edge to the right, closed at the bottom of the picture."""
    pts = [(-W / 2, base)]
    x = -W / 2
    while x < W / 2:
        x += rnd.uniform(*step)
        pts.append((min(x, W / 2), rnd.uniform(y_low, y_high)))
        x += rnd.uniform(*fall)
        pts.append((min(x, W / 2), rnd.uniform(*(low or (base, base + 40)))))
    return pts + [(W / 2, base), (W / 2, -H / 2), (-W / 2, -H / 2)]


def gull(x, y, s, c):
    return [line(x - 14 * s, y + 6 * s, x, y, 3 * s, c), line(x, y, x + 14 * s, y + 6 * s, 3 * s, c)]


# ---------------------------------------------------------------- the dead sea's shore
def shore_backdrop():
    rnd = random.Random(21)
    sh = sky(["#5d7680", "#67808a", "#728b93", "#7f969c", "#8ea3a6", "#9fb1b0", "#b3c2bd", "#c8d2c8"])
    # a pale sun behind the haze
    sh += [circle(430, 300, 120, "#f4f0d820"), circle(430, 300, 86, "#f4f0d850"), circle(430, 300, 58, "#ece8d0")]
    # long low clouds
    for cx, cy, s in ((-620, 380, 1.0), (-120, 330, 0.8), (300, 410, 0.6), (760, 250, 0.9), (-860, 200, 0.7), (120, 180, 0.5)):
        sh += [ellipse(cx, cy, 230 * s, 26 * s, "#d6dcd4b0"), ellipse(cx + 60 * s, cy + 18 * s, 140 * s, 22 * s, "#e4e8e0c0"),
               ellipse(cx - 80 * s, cy - 10 * s, 120 * s, 14 * s, "#c2cac4a0")]
    for x, y, s in ((-300, 250, 1.0), (-250, 270, 0.7), (620, 170, 0.9), (660, 195, 0.6), (-700, 120, 0.8)):
        sh += gull(x, y, s, "#3e4a50")
    # the far headland and its cliffs, grey in the haze
    sh.append(poly([(-W / 2, -20), (-W / 2, 150), (-800, 175), (-690, 120), (-600, 135), (-520, 60), (-430, 20), (-380, -20)], "#7d8e92"))
    sh.append(poly([(-W / 2, -20), (-W / 2, 80), (-760, 95), (-640, 40), (-560, 0), (-520, -20)], "#66777c"))
    sh += [poly([(600, -20), (640, 90), (690, 110), (720, 60), (760, -20)], "#748589"), poly([(800, -20), (830, 40), (870, 50), (890, -20)], "#6c7d82")]
    # the wreck on the horizon: a broken hull and two masts, one fallen
    sh += [poly([(120, -20), (360, -20), (330, 20), (150, 30)], "#3e4648"), rect(210, 90, 8, 150, "#3e4648"),
           line(290, 20, 350, 120, 7, "#3e4648"), poly([(218, 150), (280, 130), (218, 60)], "#8a8a80c0"), line(210, 160, 160, 120, 4, "#3e4648")]
    # the sea: dark water, a lighter band at the horizon, rows of waves nearer the shore
    sh += [rect(0, -170, W, 300, "#3a5f68"), rect(0, -24, W, 14, "#86a0a2"), rect(0, -44, W, 26, "#4c727a")]
    for row, y in enumerate((-70, -100, -130)):
        for i in range(14):
            x = -W / 2 + 60 + i * 130 + (65 if row % 2 else 0) + rnd.uniform(-20, 20)
            sh.append(tris(ring_tris(x, y, 14 + row * 3, 19 + row * 4, 20, 160, 6), "#6a8e94"))
    # the near shore, mostly behind the ground strip
    sh += [poly([(-W / 2, -190), (-300, -160), (200, -175), (W / 2, -155), (W / 2, -H / 2), (-W / 2, -H / 2)], "#b8aa84"),
           rect(0, -165, W, 10, "#e8e4d8c0")]
    return sprite(W, H, sh)


def shore_ground():
    rnd = random.Random(23)
    sh = [rect(0, 0, GW, GH, "#b5a47c"), rect(0, TOP - 12, GW, 24, "#9aa068")]
    # the road: packed wet sand between two lines of shingle
    sh += road(GW, LANE, "#a08c68", "#8a7858", "#8a7a5e", "#7e8a58")
    sh += [rect(0, -60, GW, 300, "#c2b28a"), rect(0, -220, GW, 120, "#aa9a74")]
    for i in range(90):
        x = rnd.uniform(-GW / 2 + 20, GW / 2 - 20)
        y = rnd.uniform(LANE - 28, LANE + 18)
        sh.append(ellipse(x, y, rnd.uniform(6, 14), rnd.uniform(3, 6), rnd.choice(["#8a7858", "#b8a480", "#7a7a76"])))
    # dune grass and pebbles on the beach below the road
    for i in range(120):
        x = rnd.uniform(-GW / 2, GW / 2)
        y = rnd.uniform(-GH / 2 + 20, LANE - 70)
        sh.append(poly([(x - 5, y), (x + 5, y), (x + rnd.uniform(-8, 8), y + rnd.uniform(16, 30))], rnd.choice(["#8a9458", "#a0a86a", "#747e48"])))
    for i in range(70):
        x = rnd.uniform(-GW / 2, GW / 2)
        y = rnd.uniform(-GH / 2 + 20, LANE - 70)
        sh.append(ellipse(x, y, rnd.uniform(5, 11), rnd.uniform(3, 6), rnd.choice(["#8c8c88", "#a8a49a", "#6e706e"])))
    # shells
    for i in range(30):
        x = rnd.uniform(-GW / 2, GW / 2)
        y = rnd.uniform(-GH / 2 + 30, LANE - 80)
        sh += [tris(ring_tris(x, y, 0, 8, 0, 180, 5), "#f0e2d0"), line(x, y, x, y + 7, 1.5, "#c8a890")]
    # tide pools
    for i in range(10):
        x = rnd.uniform(-GW / 2 + 100, GW / 2 - 100)
        y = rnd.uniform(-GH / 2 + 50, LANE - 110)
        r = rnd.uniform(30, 60)
        sh += [ellipse(x, y, r + 5, r * 0.35 + 4, "#8a7a5e"), ellipse(x, y, r, r * 0.35, "#5f8288"), ellipse(x - r * 0.3, y + r * 0.1, r * 0.35, r * 0.08, "#a8c4c4")]
    # rocks
    for i in range(12):
        x = rnd.uniform(-GW / 2 + 100, GW / 2 - 100)
        y = rnd.uniform(-GH / 2 + 60, LANE - 110)
        r = rnd.uniform(18, 34)
        sh += [ellipse(x, y, r + 4, r * 0.7 + 4, INK), ellipse(x, y, r, r * 0.7, "#7c7e84"), ellipse(x - r * 0.3, y + r * 0.2, r * 0.4, r * 0.25, "#a4a6ac")]
    # driftwood and bleached dead trees by the castles, where the kingdom has its woods
    for x in (-1650, -1470, 1470, 1650, -1200, 1200):
        y = -GH / 2 + 120
        sh += [rect(x, y + 40, 26, 190, INK), rect(x, y + 40, 18, 186, "#b8ab96"),
               line(x, y + 100, x + 60, y + 170, 16, INK), line(x, y + 100, x + 60, y + 170, 10, "#b8ab96"),
               line(x, y + 60, x - 50, y + 120, 14, INK), line(x, y + 60, x - 50, y + 120, 8, "#b8ab96")]
    for x in (-1560, 1560, -900, 900, 0):
        y = -GH / 2 + 70
        sh += [rect(x, y, 150, 26, INK, 12), rect(x, y, 142, 18, "#a8987e", 9), circle(x + 70, y, 12, "#8a7a62")]
    return sprite(GW, GH, sh)


# ---------------------------------------------------------------- the desert tomb
def tomb_backdrop():
    rnd = random.Random(31)
    sh = sky(["#e88a4a", "#ee9a54", "#f2aa60", "#f6ba6e", "#f8c87e", "#fad490", "#fbdea4", "#fce8ba"])
    # the white sun with its glare
    sh += [circle(-520, 320, 150, "#fff4d020"), circle(-520, 320, 110, "#fff4d040"), circle(-520, 320, 72, "#fffbea")]
    # thin streaks of high cloud
    for cx, cy, s in ((-100, 400, 1.0), (420, 340, 0.8), (760, 420, 0.6), (-820, 200, 0.6), (250, 220, 0.5)):
        sh += [ellipse(cx, cy, 220 * s, 12 * s, "#fff0d090"), ellipse(cx + 70 * s, cy + 12 * s, 120 * s, 9 * s, "#fff6e0a0")]
    for x, y, s in ((260, 290, 1.0), (320, 310, 0.8), (-160, 180, 0.7)):
        sh += gull(x, y, s * 1.3, "#5a3a2a")
    # far pyramids in the haze
    for x, y, s, c in ((-760, -20, 260, "#e2b07c"), (-560, -20, 170, "#dcaa76"), (700, -20, 220, "#e2b07c")):
        sh += [poly([(x - s * 0.8, y), (x + s * 0.8, y), (x, y + s * 0.75)], c), poly([(x, y + s * 0.75), (x + s * 0.8, y), (x + s * 0.15, y)], dark(c, 0.08))]
    # dunes behind the tomb
    sh.append(poly(ridge(rnd, 10, 60, -40, (200, 320), (200, 300), (-40, -10)), "#e8bc80"))
    # the tomb: a cliff of red rock with a temple front cut into it
    sh.append(poly([(-420, -60), (-380, 150), (-300, 190), (80, 200), (170, 150), (210, -60)], "#b8784a"))
    sh += [rect(-105, 185, 420, 20, "#9a603a"), rect(-105, 160, 330, 30, "#d0a070"), rect(-105, 172, 330, 6, "#b88a5c")]
    for i in range(5):
        cx = -225 + i * 60
        sh += [rect(cx, 70, 30, 150, "#d8aa78"), rect(cx - 8, 70, 8, 150, "#c09064"), rect(cx, 148, 40, 10, "#e0b88a"), rect(cx, -6, 40, 10, "#e0b88a")]
    sh += [rect(-105, 60, 54, 110, "#2e1e1a"), poly([(-132, 115), (-78, 115), (-105, 145)], "#2e1e1a"), rect(-105, 116, 58, 6, "#c09064")]
    # obelisks by the gate, a watchful head carved above it
    for x in (-360, 150):
        sh += [poly([(x - 16, -60), (x + 16, -60), (x + 10, 150), (x - 10, 150)], "#caa070"), poly([(x - 10, 150), (x + 10, 150), (x, 176)], "#e8c890"),
               poly([(x + 2, -60), (x + 16, -60), (x + 10, 150), (x + 2, 150)], "#b08658")]
    sh += [circle(-105, 238, 22, "#c89466"), rect(-105, 222, 44, 14, "#b08058"), rect(-113, 242, 8, 4, "#2e1e1a"), rect(-97, 242, 8, 4, "#2e1e1a")]
    # the near dunes, mostly behind the ground strip
    sh.append(poly([(-W / 2, -60), (-600, -30), (-250, -70), (150, -40), (520, -80), (W / 2, -50), (W / 2, -H / 2), (-W / 2, -H / 2)], "#dca466"))
    sh.append(poly([(-W / 2, -140), (-300, -110), (200, -140), (W / 2, -115), (W / 2, -H / 2), (-W / 2, -H / 2)], "#cf945a"))
    return sprite(W, H, sh)


def tomb_ground():
    rnd = random.Random(33)
    sh = [rect(0, 0, GW, GH, "#d6a464"), rect(0, TOP - 12, GW, 24, "#e6bc7c")]
    # the tomb road: worn sandstone slabs with sand in the joints
    sh += road(GW, LANE, "#b89266", "#9a7850", "#a07c54", "#c89a5e")
    x = -GW / 2
    while x < GW / 2:
        w = rnd.uniform(70, 120)
        sh.append(rect(x + w / 2, LANE + 6 + rnd.uniform(-3, 3), w - 8, rnd.uniform(36, 46), rnd.choice(["#c9a274", "#c29a6a", "#d0aa7c"]), 4))
        x += w
    sh += [rect(0, -60, GW, 300, "#dcac6c"), rect(0, -220, GW, 120, "#c8965a")]
    # ripples in the sand
    for i in range(110):
        x = rnd.uniform(-GW / 2, GW / 2)
        y = rnd.uniform(-GH / 2 + 20, LANE - 70)
        sh.append(tris(ring_tris(x, y - 30, 34, 37, 60, 120, 4), rnd.choice(["#ecc088", "#c48e52"])))
    # stones, bones and the odd skull
    for i in range(50):
        x = rnd.uniform(-GW / 2, GW / 2)
        y = rnd.uniform(-GH / 2 + 20, LANE - 70)
        sh.append(ellipse(x, y, rnd.uniform(5, 11), rnd.uniform(3, 6), rnd.choice(["#a8845a", "#8c6c48", "#b89470"])))
    for i in range(18):
        x = rnd.uniform(-GW / 2, GW / 2)
        y = rnd.uniform(-GH / 2 + 30, LANE - 80)
        a = rnd.uniform(-0.5, 0.5)
        dx, dy = 14 * math.cos(a), 14 * math.sin(a)
        sh += [line(x - dx, y - dy, x + dx, y + dy, 4, "#f0e6d0"), circle(x - dx, y - dy, 4, "#f0e6d0"), circle(x + dx, y + dy, 4, "#f0e6d0")]
    for i in range(6):
        x = rnd.uniform(-GW / 2 + 100, GW / 2 - 100)
        y = rnd.uniform(-GH / 2 + 40, LANE - 100)
        sh += [circle(x, y, 12, "#ece2cc"), rect(x, y - 10, 14, 8, "#ece2cc"), circle(x - 4, y + 1, 3, "#4a3428"), circle(x + 4, y + 1, 3, "#4a3428")]
    # fallen columns and clay pots
    for i in range(10):
        x = rnd.uniform(-GW / 2 + 150, GW / 2 - 150)
        y = rnd.uniform(-GH / 2 + 60, LANE - 110)
        if i % 2:
            sh += [rect(x, y, 120, 34, INK, 6), rect(x, y, 114, 28, "#d8b888", 4), rect(x - 30, y, 6, 28, "#bc9868"), rect(x + 20, y, 6, 28, "#bc9868"),
                   ellipse(x + 60, y, 10, 17, "#c4a070")]
        else:
            sh += [ellipse(x, y + 12, 20, 24, INK), ellipse(x, y + 12, 17, 21, "#b86a3e"), rect(x, y + 38, 16, 10, "#9a5430"), rect(x, y + 14, 30, 4, "#e0a060")]
    # palms and broken pillars by the castles, where the kingdom has its woods
    for k, x in enumerate((-1650, -1470, 1470, 1650, -1200, 1200)):
        y = -GH / 2 + 120
        if k % 3 == 2:
            sh += [rect(x, y + 60, 56, 230, INK, 4), rect(x, y + 60, 48, 224, "#d8b488"), rect(x - 14, y + 60, 8, 224, "#c09a6c"),
                   rect(x, y + 178, 70, 20, "#e2c298"), poly([(x - 28, y + 170), (x + 28, y + 170), (x + 28, y + 196), (x + 6, y + 182), (x - 28, y + 190)], "#d8b488")]
            continue
        trunk = [(x - 10, y), (x + 10, y), (x + 26, y + 180), (x + 12, y + 184)]
        sh += [poly(offset_poly(trunk, 4), INK), poly(trunk, "#8a6440")]
        for a in (-150, -110, -60, -20, 20):
            r = math.radians(a)
            tx, ty = x + 20 + 110 * math.cos(r), y + 182 + 60 * math.sin(r) + 30
            sh += [line(x + 20, y + 184, tx, ty, 20, INK), line(x + 20, y + 184, tx, ty, 13, "#4e8a3a")]
    return sprite(GW, GH, sh)


# ---------------------------------------------------------------- the stars a level awards
def star_picture(fill, rim, shine):
    """A five-pointed star, 64 across, outlined, with a glint on its upper left."""
    pts = star_pts(0, -2, 12, 27, 5)
    return {"w": 64, "h": 64, "shapes": flatten([poly(offset_poly(pts, 4), rim), poly(pts, fill), ellipse(-7, 6, 6, 4, shine)])}


if __name__ == "__main__":
    out = {
        "battle/bg1": shore_backdrop(),
        "battle/ground1": shore_ground(),
        "battle/bg2": tomb_backdrop(),
        "battle/ground2": tomb_ground(),
        "menus/star_on": star_picture("#ffc830", "#7a4a10", "#fff4c0"),
        "menus/star_off": star_picture("#8a7a68", "#4a3a2c", "#a89888"),
    }
    write_json(os.path.join(CONTENT, "sprites", "lands.json"), out)
    for k, v in out.items():
        print(k, len(v["shapes"]), "shapes")
