#!/usr/bin/env python3
"""Writes content/sprites/badges.json: one round badge per achievement (badges/<id>), the unearned one (badges/locked)
and the header's button to the records (badges/button)."""
import json, math, os, sys

sys.path.insert(0, os.path.dirname(__file__))
from artlib import poly  # any simple outline: concave ones are split into triangles

OUT = os.path.join(os.path.dirname(__file__), "../../src/Lanekeep.Game/content/sprites/badges.json")

def rect(x, y, w, h, c, r=0): return {"type": "rect", "x": x, "y": y, "w": w, "h": h, "color": c, "radius": r}
def circle(x, y, r, c): return {"type": "circle", "x": x, "y": y, "r": r, "color": c}
def ellipse(x, y, rx, ry, c): return {"type": "ellipse", "x": x, "y": y, "rx": rx, "ry": ry, "color": c}
def line(x1, y1, x2, y2, w, c): return {"type": "line", "x1": x1, "y1": y1, "x2": x2, "y2": y2, "width": w, "color": c}
def text(t, x, y, size, c): return {"type": "text", "text": t, "x": x, "y": y, "size": size, "color": c}

def star(cx, cy, r0, r1, n, c, rot=90):
    """A star as triangles fanned from its centre (every triangle is convex, so any fill rule draws it)."""
    pts = []
    for i in range(2 * n):
        a = math.radians(rot + i * 180 / n)
        r = r1 if i % 2 == 0 else r0
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return [poly([(cx, cy), pts[i], pts[(i + 1) % len(pts)]], c) for i in range(len(pts))]

INK = "#2a1a10ff"
WHITE = "#fff8e8ff"

# rim colours by tier
BRONZE = ("#7a4a22ff", "#c98a4aff", "#e8b47aff")
SILVER = ("#5a6270ff", "#b8c2d0ff", "#e6ecf4ff")
GOLD = ("#8a5a12ff", "#f0b020ff", "#ffe080ff")

def base(tier, field):
    dark, mid, light = tier
    return [
        circle(0, -6, 94, "#00000055"),
        *star(0, 0, 88, 100, 16, dark, rot=90),
        circle(0, 0, 88, mid),
        circle(0, 4, 80, light),
        circle(0, 0, 74, dark),
        circle(0, 0, 70, field),
        ellipse(0, 36, 50, 20, "#ffffff22"),
    ]

def ribbon(tier):
    dark, mid, _ = tier
    return [poly([(-56, -60), (-30, -60), (-38, -118), (-50, -104), (-66, -112)], dark),
            poly([(56, -60), (30, -60), (38, -118), (50, -104), (66, -112)], dark),
            rect(0, -70, 120, 22, mid, 6)]

def sword(x, y, rot, c="#e6ecf4ff", hilt="#c8962eff", s=1.0):
    a = math.radians(rot)
    dx, dy = math.cos(a), math.sin(a)
    def p(u, v): return (x + (u * dx - v * dy) * s, y + (u * dy + v * dx) * s)
    return [poly([p(-30, -7), p(48, -7), p(62, 0), p(48, 7), p(-30, 7)], c),
            poly([p(-34, -20), p(-26, -20), p(-26, 20), p(-34, 20)], hilt),
            poly([p(-56, -5), p(-34, -5), p(-34, 5), p(-56, 5)], "#6a3a1aff"),
            circle(*p(-60, 0), 7 * s, hilt)]

def shield(x, y, s, c, trim):
    pts = [(x - 34 * s, y + 36 * s), (x + 34 * s, y + 36 * s), (x + 34 * s, y - 4 * s), (x, y - 42 * s), (x - 34 * s, y - 4 * s)]
    inner = [(x - 26 * s, y + 28 * s), (x + 26 * s, y + 28 * s), (x + 26 * s, y - 2 * s), (x, y - 32 * s), (x - 26 * s, y - 2 * s)]
    return [poly(pts, trim), poly(inner, c)]

def castle(x, y, s, c, roof="#b2322aff"):
    out = [rect(x, y - 10 * s, 70 * s, 50 * s, c)]
    for dx in (-30, 30):
        out.append(rect(x + dx * s, y + 10 * s, 22 * s, 80 * s, c))
        out.append(poly([(x + dx * s - 15 * s, y + 50 * s), (x + dx * s + 15 * s, y + 50 * s), (x + dx * s, y + 76 * s)], roof))
    out.append(rect(x, y - 22 * s, 20 * s, 26 * s, INK, 8 * s))
    return out

def skull(x, y, s, c="#e8e0ccff"):
    return [circle(x, y + 8 * s, 30 * s, c), rect(x, y - 20 * s, 34 * s, 22 * s, c, 6 * s),
            circle(x - 11 * s, y + 8 * s, 9 * s, INK), circle(x + 11 * s, y + 8 * s, 9 * s, INK),
            poly([(x, y - 4 * s), (x - 5 * s, y - 12 * s), (x + 5 * s, y - 12 * s)], INK)]

def heart(x, y, s, c):
    return [circle(x - 14 * s, y + 8 * s, 17 * s, c), circle(x + 14 * s, y + 8 * s, 17 * s, c),
            poly([(x - 30 * s, y + 2 * s), (x + 30 * s, y + 2 * s), (x, y - 32 * s)], c)]

def coin(x, y, r):
    return [circle(x, y - 2, r, "#b57a12ff"), circle(x, y, r * 0.95, "#ffd040ff"), circle(x, y, r * 0.7, "#f0b020ff"), text("$", x, y, r * 1.1, "#fff2b0ff")]

def bolt(x, y, s, c):
    return [poly([(x + 8 * s, y + 44 * s), (x - 22 * s, y - 2 * s), (x - 2 * s, y - 2 * s), (x - 10 * s, y - 44 * s), (x + 22 * s, y + 6 * s), (x + 2 * s, y + 6 * s)], c)]

def number(t, y=0, size=64, c=WHITE):
    return [text(t, 0, y - 3, size, "#00000066"), text(t, 0, y, size, c)]

def figure(x, y, s, c):
    return [circle(x, y + 26 * s, 13 * s, c), rect(x, y - 6 * s, 24 * s, 38 * s, c, 8 * s)]

def badge(tier, field, emblem, with_ribbon=False):
    return {"w": 220, "h": 240 if with_ribbon else 220, "shapes": (ribbon(tier) if with_ribbon else []) + base(tier, field) + emblem}

B = {
    "first_win": badge(BRONZE, "#2f5fc0ff", [*star(0, 4, 20, 46, 5, "#ffd040ff")]),
    "wins_10": badge(SILVER, "#2f5fc0ff", [*shield(0, 4, 1.1, "#2f5fc0ff", "#e6ecf4ff"), *number("10", 2, 40)]),
    "wins_50": badge(GOLD, "#8a1e2aff", [rect(-30, 0, 6, 100, "#6a3a1aff"), poly([(-27, 48), (40, 34), (-27, 14)], "#ffd040ff"), *number("50", -30, 34)], True),
    "flawless": badge(GOLD, "#2f7d3aff", [*heart(0, 6, 1.3, "#e04848ff"), *star(28, 34, 5, 12, 4, WHITE)]),
    "swift": badge(SILVER, "#3a8ac8ff", [*bolt(0, 0, 1.3, "#ffe080ff"), line(-50, 20, -24, 20, 6, WHITE), line(-56, 0, -28, 0, 6, WHITE), line(-50, -20, -26, -20, 6, WHITE)]),
    "untouched": badge(GOLD, "#5a8ad8ff", castle(0, -6, 1.0, "#e6ecf4ff") + [*star(44, 40, 5, 12, 4, "#ffe080ff")]),
    "thread": badge(BRONZE, "#5a1a22ff", castle(0, -6, 1.0, "#8a8a9aff") + [line(-40, -40, 40, 40, 6, "#e04848ff"), line(-4, 50, 8, -50, 3, WHITE)]),
    "level10": badge(BRONZE, "#4a8a3eff", [poly([(-60, -40), (60, -40), (14, 50), (-14, 50)], "#e8d0a0ff"), *number("10", -4, 46, INK)]),
    "level25": badge(SILVER, "#4a8a3eff", [poly([(-60, -40), (60, -40), (14, 50), (-14, 50)], "#e8d0a0ff"), *number("25", -4, 46, INK)]),
    "package0": badge(GOLD, "#70b0e8ff", castle(0, -6, 1.1, "#f2e2bcff", "#2f5fc0ff") + [rect(0, 58, 6, 20, INK), poly([(3, 78), (30, 70), (3, 62)], "#ffd040ff")], True),
    "first_recruit": badge(BRONZE, "#6b4a2aff", figure(0, -10, 1.6, "#f2e2bcff") + [*star(36, 36, 6, 14, 4, "#ffe080ff")]),
    "all_heroes": badge(GOLD, "#6b4a2aff", figure(-34, -16, 1.1, "#c8d4e4ff") + figure(34, -16, 1.1, "#c8d4e4ff") + figure(0, -6, 1.4, "#f2e2bcff"), True),
    "veteran": badge(SILVER, "#2f5fc0ff", [poly([(-40, 10), (0, 40), (40, 10), (40, -6), (0, 24), (-40, -6)], "#ffd040ff"),
                                          poly([(-40, -20), (0, 10), (40, -20), (40, -36), (0, -6), (-40, -36)], "#ffd040ff")]),
    "skill_max": badge(GOLD, "#5a2a8aff", [*star(0, 0, 14, 56, 8, "#c070ffff"), circle(0, 0, 18, WHITE)], True),
    "five_slots": badge(SILVER, "#3a2512ff", [rect(-48 + 24 * i, 0, 18, 54, "#e0a020ff", 4) for i in range(5)]),
    "slayer_100": badge(BRONZE, "#3a2a4aff", skull(0, 4, 1.4)),
    "slayer_1000": badge(GOLD, "#3a2a4aff", skull(-26, 10, 1.0) + skull(26, 10, 1.0) + skull(0, -14, 1.2), True),
    "warlord": badge(GOLD, "#6a1a2aff", [*sword(0, 0, 45, s=1.1), *sword(0, 0, 135, s=1.1), circle(0, 0, 14, "#b02848ff")]),
    "energy_max": badge(SILVER, "#1e6a8aff", [*bolt(-20, 0, 1.0, "#7ae0ffff"), *bolt(22, 0, 1.0, "#7ae0ffff")]),
    "skills_50": badge(SILVER, "#2a3a6aff", [ellipse(0, 30, 50, 14, "#c8d4e4ff"), ellipse(4, 10, 38, 11, "#c8d4e4ff"),
                                             ellipse(-2, -8, 26, 8, "#c8d4e4ff"), ellipse(4, -24, 14, 6, "#c8d4e4ff")]),
    "bestiary": badge(BRONZE, "#2e4a30ff", [rect(0, 0, 100, 70, "#8a5a2aff", 8), rect(-24, 0, 44, 60, "#f2e2bcff", 4), rect(24, 0, 44, 60, "#f2e2bcff", 4),
                                            line(0, 30, 0, -30, 3, INK), circle(-24, 6, 10, "#3a2a4aff"), line(10, 10, 38, 10, 3, INK), line(10, -4, 38, -4, 3, INK)]),
    "treasury": badge(GOLD, "#6b4a2aff", coin(-26, -14, 28) + coin(26, -14, 28) + coin(0, 20, 32), True),
    "stars0": badge(GOLD, "#4a8a3eff", [*star(-38, -8, 10, 24, 5, "#ffd040ff"), *star(38, -8, 10, 24, 5, "#ffd040ff"), *star(0, 16, 13, 32, 5, "#ffe080ff")], True),
    "stars1": badge(GOLD, "#2e5a6aff", [*star(-38, -8, 10, 24, 5, "#ffd040ff"), *star(38, -8, 10, 24, 5, "#ffd040ff"), *star(0, 16, 13, 32, 5, "#ffe080ff")], True),
    "stars2": badge(GOLD, "#b0703aff", [*star(-38, -8, 10, 24, 5, "#ffd040ff"), *star(38, -8, 10, 24, 5, "#ffd040ff"), *star(0, 16, 13, 32, 5, "#ffe080ff")], True),
    "locked": {"w": 220, "h": 220, "shapes": [circle(0, -6, 94, "#00000040"), circle(0, 0, 90, "#5a5048ff"), circle(0, 0, 74, "#3a3430ff"),
                                              *number("?", 0, 90, "#8a8078ff")]},
}

def trophy_button():
    """The header's button to the records: a cup on a gold face, sized like the header's other round buttons."""
    cup = "#ffe080ff"
    return {"w": 96, "h": 96, "shapes": [
        rect(0, -4, 96, 92, "#5a3a12ff", 24), rect(0, 2, 90, 84, "#b07a2aff", 22), rect(0, 22, 74, 22, "#d8a24cff", 12),
        poly([(-24, 26), (24, 26), (16, -4), (-16, -4)], cup),
        line(-30, 22, -24, 6, 5, cup), line(30, 22, 24, 6, 5, cup),
        rect(0, -12, 10, 16, cup), rect(0, -24, 34, 9, cup, 3), rect(0, 20, 30, 5, "#fff6d0ff", 2)]}

B["button"] = trophy_button()
sprites = {"badges/" + k: v for k, v in B.items()}
with open(OUT, "w") as f:
    json.dump(sprites, f, indent=1)
print("wrote", len(sprites), "sprites")
