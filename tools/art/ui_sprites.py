#!/usr/bin/env python3
"""Writes content/sprites/ui.json: the menu frame's pictures (backgrounds, header, buttons, panels, icons)."""
import json, math, os

OUT = os.path.join(os.path.dirname(__file__), "../../src/Lanekeep.Game/content/sprites/ui.json")

def rect(x, y, w, h, c, r=0): return {"type": "rect", "x": x, "y": y, "w": w, "h": h, "color": c, "radius": r}
def circle(x, y, r, c): return {"type": "circle", "x": x, "y": y, "r": r, "color": c}
def ellipse(x, y, rx, ry, c): return {"type": "ellipse", "x": x, "y": y, "rx": rx, "ry": ry, "color": c}
def poly(pts, c): return {"type": "poly", "points": [v for p in pts for v in p], "color": c}
def line(x1, y1, x2, y2, w, c): return {"type": "line", "x1": x1, "y1": y1, "x2": x2, "y2": y2, "width": w, "color": c}
def text(t, x, y, size, c): return {"type": "text", "text": t, "x": x, "y": y, "size": size, "color": c}

def lerp(a, b, t): return tuple(int(a[i] + (b[i] - a[i]) * t) for i in range(3))
def hexc(rgb, a=255): return "#%02x%02x%02x%02x" % (rgb[0], rgb[1], rgb[2], a)

def sky(w, h, top, bottom, bands=72):
    out = []
    for i in range(bands):
        t = i / (bands - 1)
        y = h / 2 - (i + 0.5) * h / bands
        out.append(rect(0, y, w, h / bands + 2, hexc(lerp(top, bottom, t))))
    return out

def castle(x, base, s, c, roof):
    sh = []
    sh.append(rect(x, base + 90 * s, 220 * s, 180 * s, c))
    for dx in (-110, 110):
        sh.append(rect(x + dx * s, base + 130 * s, 70 * s, 260 * s, c))
        sh.append(poly([(x + dx * s - 45 * s, base + 260 * s), (x + dx * s + 45 * s, base + 260 * s), (x + dx * s, base + 340 * s)], roof))
    sh.append(rect(x, base + 230 * s, 90 * s, 110 * s, c))
    sh.append(poly([(x - 60 * s, base + 285 * s), (x + 60 * s, base + 285 * s), (x, base + 380 * s)], roof))
    for dx in (-80, -40, 0, 40, 80):
        sh.append(rect(x + dx * s, base + 190 * s, 22 * s, 24 * s, c))
    sh.append(rect(x, base + 40 * s, 60 * s, 80 * s, "#2a1a10ff", 28 * s))
    return sh

def menu_bg(dusk=False):
    w, h = 1920, 1080
    s = sky(w, h, (40, 60, 120) if dusk else (70, 140, 220), (240, 160, 110) if dusk else (190, 225, 250))
    s.append(circle(620, 250, 90, "#fff3c0ff" if not dusk else "#ffd08aff"))
    for i, (cx, cy, r) in enumerate([(-600, 300, 80), (-480, 320, 60), (300, 380, 70), (420, 360, 55), (-100, 420, 50)]):
        for k in range(3):
            s.append(circle(cx + k * r * 0.9, cy + (k % 2) * 20 - 6, r, "#c9d6e8ff" if not dusk else "#8a8aa8ff"))
        for k in range(3):
            s.append(circle(cx + k * r * 0.9, cy + (k % 2) * 20, r * 0.94, "#ffffffff" if not dusk else "#b8b4cfff"))
    s.append(poly([(-960, -120), (-700, 160), (-520, 20), (-300, 220), (-60, 0), (200, 180), (480, -20), (760, 200), (960, 40), (960, -300), (-960, -300)], "#7f8fb8ff" if not dusk else "#5a4a78ff"))
    s += castle(-560, -150, 0.9, "#6d6a80ff" if not dusk else "#3d3450ff", "#8a3d3dff")
    s += castle(640, -150, 0.8, "#5b5870ff" if not dusk else "#342c45ff", "#3d3d8aff")
    s.append(ellipse(-500, -420, 900, 330, "#4f9a45ff" if not dusk else "#37623aff"))
    s.append(ellipse(600, -460, 1000, 320, "#5fae52ff" if not dusk else "#3f7040ff"))
    s.append(rect(0, -470, w, 220, "#4a8a3eff" if not dusk else "#2f5530ff"))
    for i in range(14):
        x = -900 + i * 140
        s.append(poly([(x - 30, -330), (x + 30, -330), (x, -230 - (i % 3) * 20)], "#2f6b2cff"))
        s.append(rect(x, -345, 12, 30, "#5a3a20ff"))
    s.append(rect(0, 0, w, h, "#00000030"))
    return {"w": w, "h": h, "shapes": s}

def button(base, light, dark, w=300, h=110):
    return {"w": w, "h": h, "shapes": [
        rect(0, -6, w, h - 4, dark, 24), rect(0, 3, w - 8, h - 14, base, 22), rect(0, h * 0.18, w - 30, h * 0.28, light, 14)]}

sprites = {
    "ui/menu_bg": menu_bg(),
    "ui/load_bg": menu_bg(dusk=True),
    "ui/header": {"w": 1920, "h": 130, "shapes": [rect(0, 0, 1920, 130, "#2b1d12f0"), rect(0, -58, 1920, 14, "#c8962eff"), rect(0, -66, 1920, 4, "#5a3a16ff")]},
    "ui/coin": {"w": 100, "h": 100, "shapes": [circle(0, -3, 46, "#b57a12ff"), circle(0, 2, 44, "#ffd040ff"), circle(0, 2, 32, "#f0b020ff"), text("$", 0, 2, 52, "#fff2b0ff")]},
    "ui/tab": button("#6b4a2aff", "#8a6a44ff", "#3a2512ff", 215, 96),
    "ui/tab_on": button("#b07a2aff", "#d8a24cff", "#5a3a12ff", 420, 100),
    "ui/btn_shop": {"w": 150, "h": 96, "shapes": button("#2f7d3aff", "#4aa65aff", "#17401dff", 150, 96)["shapes"] + [text("SHOP", 0, 0, 38, "#ffffffff")]},
    "ui/btn_exit": {"w": 96, "h": 96, "shapes": button("#9a2b22ff", "#c4473cff", "#4a1410ff", 96, 96)["shapes"] + [line(-22, -22, 22, 22, 12, "#ffffffff"), line(-22, 22, 22, -22, 12, "#ffffffff")]},
    "ui/btn_close": {"w": 110, "h": 110, "shapes": [circle(0, -4, 52, "#4a1410ff"), circle(0, 2, 50, "#c4473cff"), line(-24, -24, 24, 24, 14, "#ffffffff"), line(-24, 24, 24, -24, 14, "#ffffffff")]},
    "ui/bar_frame": {"w": 1140, "h": 70, "shapes": [rect(0, 0, 1140, 70, "#3a2512ff", 34), rect(0, 0, 1110, 46, "#1a120aff", 23)]},
    "ui/bar_fill": {"w": 1100, "h": 40, "shapes": [rect(0, 0, 1100, 40, "#e0a020ff", 20), rect(0, 8, 1080, 12, "#ffe080ff", 6)]},
    "ui/panel": {"w": 1000, "h": 620, "shapes": [rect(0, -8, 1000, 620, "#3a2512ff", 40), rect(0, 0, 990, 604, "#6b4a2aff", 38), rect(0, 0, 950, 564, "#f2e2bcff", 30), rect(0, 250, 950, 40, "#e6d0a0ff", 20)]},
    "ui/btn_red": button("#b2322aff", "#d65548ff", "#561612ff"),
    "ui/btn_green": button("#2f8a3aff", "#4cb45cff", "#154019ff"),
    "ui/btn_brown": button("#8a5a2aff", "#b07c44ff", "#40280fff"),
    "ui/chest": {"w": 340, "h": 340, "shapes": [
        ellipse(0, -130, 150, 26, "#00000040"),
        rect(0, -50, 260, 150, "#7a4a1eff", 16), rect(0, -50, 260, 24, "#c8962eff"), rect(-100, -50, 24, 150, "#c8962eff"), rect(100, -50, 24, 150, "#c8962eff"),
        rect(0, 60, 270, 80, "#8a5624ff", 30), rect(0, 40, 270, 16, "#c8962eff"), rect(0, -20, 44, 54, "#ffd040ff", 8),
        circle(-60, 120, 34, "#ffd040ff"), circle(10, 135, 34, "#f0b020ff"), circle(70, 118, 30, "#ffd040ff"), text("$", 10, 135, 40, "#fff2b0ff")]},
}

def gear(r_out, r_in, teeth, c):
    sh = []
    for k in range(teeth):
        a = 2 * math.pi * k / teeth
        sh.append(line(math.cos(a) * r_in * 0.6, math.sin(a) * r_in * 0.6, math.cos(a) * r_out, math.sin(a) * r_out, r_out * 0.42, c))
    sh.append(circle(0, 0, r_in, c))
    return sh

def toggle(on):
    w, h = 150, 64
    track = "#2f8a3aff" if on else "#6b5a4aff"
    knob_x = w / 2 - h / 2 if on else -w / 2 + h / 2
    return {"w": w, "h": h, "shapes": [
        rect(0, -3, w, h, "#3a2512ff", h / 2), rect(0, 0, w - 8, h - 8, track, (h - 8) / 2),
        text("ON" if on else "OFF", -22 if on else 22, 0, 26, "#ffffffff"),
        circle(knob_x, -2, h / 2 - 6, "#3a2512ff"), circle(knob_x, 0, h / 2 - 8, "#f2e2bcff")]}

def big_panel(w, h):
    return {"w": w, "h": h, "shapes": [rect(0, -8, w, h, "#3a2512ff", 40), rect(0, 0, w - 10, h - 16, "#6b4a2aff", 38),
        rect(0, 0, w - 50, h - 56, "#f2e2bcff", 30), rect(0, h / 2 - 90, w - 50, 40, "#e6d0a0ff", 20)]}

sprites.update({
    "ui/btn_settings": {"w": 96, "h": 96, "shapes": button("#8a5a2aff", "#b07c44ff", "#40280fff", 96, 96)["shapes"] + gear(34, 24, 8, "#ffffffff") + [circle(0, 0, 10, "#8a5a2aff")]},
    "ui/slider_track": {"w": 600, "h": 30, "shapes": [rect(0, 0, 600, 30, "#3a2512ff", 15), rect(0, 0, 590, 20, "#1a120aff", 10)]},
    "ui/slider_fill": {"w": 600, "h": 30, "shapes": [rect(0, 0, 600, 30, "#e0a020ff", 15), rect(0, 5, 580, 8, "#ffe080ff", 4)]},
    "ui/slider_knob": {"w": 60, "h": 60, "shapes": [circle(0, -3, 28, "#3a2512ff"), circle(0, 0, 27, "#c8962eff"), circle(0, 3, 19, "#ffd040ff"), circle(-6, 9, 7, "#fff2b0ff")]},
    "ui/toggle_on": toggle(True),
    "ui/toggle_off": toggle(False),
    "ui/settings_panel": big_panel(1560, 880),
})

with open(OUT, "w") as f:
    json.dump(sprites, f, indent=1)
print("wrote", len(sprites), "sprites")
