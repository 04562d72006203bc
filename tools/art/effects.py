#!/usr/bin/env python3
"""Castles, the result banner and the battle's effects (explosions, sparks, heals, the storm, skill auras)."""
import math
from artlib import *


def anim_keys_rise(T, phase, y0, y1, x=0.0, n=8):
    """Translate keys of a loop that rises from y0 to y1 once per T, starting at the given phase (0..1)."""
    out = []
    wrap = (1 - phase) * T
    for i in range(n + 1):
        t = T * i / n
        if abs(t - wrap) < 1e-6:
            continue
        u = (i / n + phase) % 1.0
        out.append((t, u))
    if 0 < wrap < T:
        out.append((wrap - 0.001, 0.9999))
        out.append((wrap, 0.0))
    out.sort()
    return [[R(t), R(x), R(y0 + (y1 - y0) * u)] for t, u in out], [[R(t), col("#ffffff", min(1, u * 5, (1 - u) * 3))] for t, u in out]


# ---------------------------------------------------------------- castles
def bricks(x0, x1, y0, y1, c, rows=0.35, w=0.5):
    out = []
    y = y0 + rows
    k = 0
    while y < y1 - 0.05:
        out.append(line(x0 + 0.05, y, x1 - 0.05, y, 0.025, c))
        x = x0 + (w / 2 if k % 2 else w)
        while x < x1 - 0.1:
            out.append(line(x, y, x, min(y + rows, y1), 0.025, c))
            x += w
        y += rows
        k += 1
    return out


def castle(path, enemy):
    sk = Skel()
    stone = "#4a4058" if enemy else "#d4cab4"
    stone2 = "#3a3248" if enemy else "#bdb29a"
    roof = "#6a1a2e" if enemy else "#3a6ad0"
    flag = "#c0203a" if enemy else "#2f6fe0"
    flag2 = "#7a2ab0" if enemy else "#f0c850"
    window = "#ff4a3a" if enemy else "#2a2a3a"
    mortar = dark(stone, 0.25)
    o = 0.05
    for b, x, y in (("wall", 0, 0), ("tower_l", -1.7, 0), ("tower_r", 1.7, 0), ("keep", 0, 0)):
        sk.bone(b, "root", x, y)
    # ruins (shown when the castle has fallen), behind everything
    ruin = opoly([(-2.3, 0), (2.3, 0), (2.2, 0.7), (1.7, 1.2), (1.3, 0.8), (0.6, 1.5), (0.1, 1.0), (-0.5, 1.3), (-1.0, 0.7), (-1.6, 1.4), (-2.1, 0.9)], stone2, o)
    ruin += bricks(-2.0, 2.0, 0.0, 0.9, mortar)
    ruin += [poly([(-1.4, 0), (-0.9, 0.45), (-0.3, 0)], dark(stone, 0.4)), poly([(0.4, 0), (1.0, 0.35), (1.5, 0)], dark(stone, 0.4))]
    ruin += [ellipse(0.9, 1.5, 0.1, 0.25, "#ff9a3a88" if not enemy else "#ff4a6a88")]
    sk.slot("ruins", "root", ruin, visible=False)
    # towers
    for b, sx in (("tower_l", -1), ("tower_r", 1)):
        t = []
        t += orect(0, 1.9, 1.1, 3.8, stone, 0, o, hi=False)
        t += [rect(-0.35 * sx, 1.9, 0.22, 3.7, light(stone, 0.12))]
        t += bricks(-0.55, 0.55, 0.0, 3.8, mortar, 0.38, 0.55)
        for mx in (-0.42, 0.0, 0.42):
            if enemy:
                t += opoly([(mx - 0.16, 3.8), (mx + 0.16, 3.8), (mx, 4.15)], stone, o)
            else:
                t += orect(mx, 3.92, 0.26, 0.3, stone, 0, o, hi=False)
        for wy in (1.6, 2.8):
            t += [rect(0, wy, 0.26, 0.44, INK, 0.12), rect(0, wy, 0.18, 0.36, window, 0.09)]
            if enemy:
                t += [ellipse(0, wy, 0.3, 0.35, "#ff303022")]
        if enemy:
            t += opoly([(-0.65, 4.0), (0.65, 4.0), (0.0, 5.3)], roof, o) + [poly([(-0.55, 4.05), (0, 5.1), (-0.1, 4.05)], light(roof, 0.2))]
            t += opoly([(-0.7, 4.0), (-0.95, 4.3), (-0.5, 4.15)], roof, 0.03) + opoly([(0.7, 4.0), (0.95, 4.3), (0.5, 4.15)], roof, 0.03)
        else:
            t += opoly([(-0.7, 4.05), (0.7, 4.05), (0.0, 5.2)], roof, o) + [poly([(-0.6, 4.1), (0, 5.05), (-0.12, 4.1)], light(roof, 0.25))]
        t += [line(0, 5.1, 0, 5.6, 0.05, INK)]
        sk.slot(b, b, t)
    # curtain wall and gate
    w = orect(0, 1.3, 2.5, 2.6, stone, 0, o, hi=False) + bricks(-1.2, 1.2, 0.0, 2.6, mortar)
    for mx in (-1.0, -0.5, 0.0, 0.5, 1.0):
        if enemy:
            w += opoly([(mx - 0.18, 2.6), (mx + 0.18, 2.6), (mx, 2.95)], stone, o)
        else:
            w += orect(mx, 2.72, 0.3, 0.3, stone, 0, o, hi=False)
    gate_pts = [(-0.55, 0), (0.55, 0)] + arc_pts(0, 0.9, 0.55, 0, 180, 12)[:]
    w += opoly(gate_pts, "#5a3a22" if not enemy else "#1e1420", o)
    for gx in (-0.3, 0.0, 0.3):
        w += [line(gx, 0.05, gx, 1.3 if gx else 1.42, 0.04, "#3a2416" if not enemy else "#2a1a2a")]
    if enemy:
        for gx in (-0.4, -0.2, 0.0, 0.2, 0.4):
            w += [poly([(gx - 0.08, 1.15 - abs(gx) * 0.6), (gx + 0.08, 1.15 - abs(gx) * 0.6), (gx, 0.9 - abs(gx) * 0.6)], "#e8e0cc")]
        w += [ellipse(0, 0.5, 0.4, 0.3, "#ff303030")]
    else:
        w += [line(-0.5, 0.5, 0.5, 0.5, 0.04, "#3a2416"), line(-0.52, 0.95, 0.52, 0.95, 0.04, "#3a2416")]
    w += [rect(0, 0.03, 4.6, 0.08, dark(stone, 0.35))]
    sk.slot("wall", "wall", w)
    # keep
    k = orect(0, 3.3, 1.5, 1.6, stone, 0, o, hi=False) + bricks(-0.7, 0.7, 2.5, 4.1, mortar, 0.4, 0.5)
    k += [rect(0, 3.4, 0.34, 0.56, INK, 0.16), rect(0, 3.4, 0.24, 0.46, window, 0.12)]
    if enemy:
        k += opoly([(-0.9, 4.1), (0.9, 4.1), (0.0, 5.5)], roof, o) + [poly([(-0.75, 4.15), (0, 5.3), (-0.12, 4.15)], light(roof, 0.2))]
        k += [circle(0, 4.5, 0.16, INK), circle(-0.05, 4.5, 0.04, "#ff4040"), circle(0.05, 4.5, 0.04, "#ff4040")]
    else:
        k += opoly([(-0.95, 4.1), (0.95, 4.1), (0.0, 5.35)], roof, o) + [poly([(-0.8, 4.15), (0, 5.2), (-0.14, 4.15)], light(roof, 0.25))]
        k += ocircle(0, 4.45, 0.16, "#f0c850", 0.03)
    sk.slot("keep", "keep", k)
    # flags on the tower tops and wall banners
    for name, parent, x, y in (("flag_l", "tower_l", 0, 5.55), ("flag_r", "tower_r", 0, 5.55)):
        sk.bone(name, parent, x, y)
        sk.bone(name + "_tail", name, 0.32, 0)
        sk.slot(name, name, opoly([(0, 0.0), (0.36, 0.02), (0.36, -0.3), (0, -0.28)], flag, 0.03))
        sk.slot(name + "_tail", name + "_tail", opoly([(0, 0.02), (0.3, -0.04), (0.2, -0.16), (0.3, -0.28), (0, -0.3)], flag, 0.03))
    for name, x in (("banner_l", -0.75), ("banner_r", 0.75)):
        sk.bone(name, "wall", x, 2.45)
        b = opoly([(-0.22, 0), (0.22, 0), (0.22, -1.0), (0, -0.82), (-0.22, -1.0)], flag, 0.04)
        b += [rect(0, -0.05, 0.5, 0.08, flag2), line(-0.3, 0, 0.3, 0, 0.05, "#5a3a22")]
        if enemy:
            b += [circle(0, -0.4, 0.12, "#e8e0cc"), circle(-0.04, -0.39, 0.03, INK), circle(0.04, -0.39, 0.03, INK), rect(0, -0.52, 0.1, 0.06, "#e8e0cc")]
        else:
            b += opoly(star_pts(0, -0.4, 0.06, 0.14, 5), flag2, 0.02)
        sk.slot(name, name, b)
    # smoke puffs of the fall
    puffs = [(-1.7, 3.5), (1.7, 3.2), (0, 3.8), (-0.8, 1.8), (0.9, 2.0), (0, 1.0), (-1.9, 1.2), (1.9, 1.0)]
    for i, (x, y) in enumerate(puffs):
        sk.bone(f"smoke{i}", "root", x, y)
        sk.slot(f"smoke{i}", f"smoke{i}", [circle(0, 0, 0.55, "#5a5660cc"), circle(-0.15, 0.15, 0.35, "#8a8690cc")], visible=False)
    anims = {}
    T = 2.0
    bones = {}
    for name, ph in (("flag_l", 0), ("flag_r", 0.3)):
        bones[name] = {"rotate": wave(T, 6, ph, 0, 8, 2), "scale": [[R(t), 1, R(1 + 0.08 * math.sin(2 * math.pi * (2 * t / T + ph)))] for t in [T * i / 8 for i in range(9)]]}
        bones[name + "_tail"] = {"rotate": wave(T, 14, ph + 0.2, 0, 8, 2)}
    for name, ph in (("banner_l", 0.1), ("banner_r", 0.6)):
        bones[name] = {"rotate": wave(T, 3, ph, 0, 8, 1), "scale": [[R(t), R(1 + 0.05 * math.sin(2 * math.pi * (t / T + ph + 0.25))), 1] for t in [T * i / 8 for i in range(9)]]}
    sk.anim("idle", T, bones)
    D = 1.5
    bones = {
        "tower_l": {"rotate": keys((0, 0), (0.2, -3), (1.0, 18)), "translate": keys((0, 0, 0), (0.2, 0, -0.1), (1.0, -0.4, -2.4))},
        "tower_r": {"rotate": keys((0, 0), (0.25, 3), (1.05, -16)), "translate": keys((0, 0, 0), (0.25, 0, -0.1), (1.05, 0.4, -2.3))},
        "keep": {"rotate": keys((0, 0), (0.35, 2), (1.1, -8)), "translate": keys((0, 0, 0), (0.35, 0, -0.2), (1.1, 0.1, -3.0))},
        "wall": {"translate": keys((0, 0, 0), (0.1, 0.06, 0), (0.2, -0.06, 0), (0.3, 0.05, 0), (0.4, 0, 0), (1.0, 0, -1.2)), "scale": keys((0, 1, 1), (0.4, 1, 1), (1.0, 1.02, 0.6))},
        "banner_l": {"rotate": keys((0, 0), (0.6, 40))}, "banner_r": {"rotate": keys((0, 0), (0.6, -35))},
    }
    slots = {}
    for s in ("tower_l", "tower_r", "keep", "wall", "flag_l", "flag_l_tail", "flag_r", "flag_r_tail", "banner_l", "banner_r"):
        slots[s] = {"color": [[0, "#ffffffff"], [0.4, "#c8c0c0ff"], [0.9, "#8a8080ff"], [1.15, "#8a808000"]]}
    slots["ruins"] = {"attachment": [[0.5, "ruins"]], "color": [[0, "#ffffff00"], [0.5, "#ffffff00"], [1.0, "#ffffffff"]]}
    for i in range(len(puffs)):
        t0 = 0.05 + 0.09 * i
        bones[f"smoke{i}"] = {"scale": keys((0, 0.2, 0.2), (t0, 0.3, 0.3), (t0 + 0.5, 1.6, 1.5), (D, 2.0, 1.8)),
                              "translate": keys((0, 0, 0), (t0, 0, 0), (D, 0.2 * (1 if i % 2 else -1), 1.0))}
        slots[f"smoke{i}"] = {"attachment": [[t0, f"smoke{i}"]], "color": [[0, "#ffffffff"], [t0 + 0.3, "#ffffffff"], [D, "#ffffff18"]]}
    sk.anim("die", D, bones, slots)
    sk.save(path)


# ---------------------------------------------------------------- banner
def banner():
    sk = Skel()
    sk.bone("pop", "root")
    sk.bone("word", "pop")
    sk.bone("star_l", "pop", -330, 95)
    sk.bone("star_r", "pop", 330, 95)
    for kind, main, edge, word, ink in (("victory", "#f2b630", "#a86a10", "VICTORY", "#fff8dc"), ("defeated", "#8a1e2a", "#4a0c14", "DEFEATED", "#f0d8d8")):
        o = 8
        tails = opoly([(-460, 40), (-300, 40), (-300, -80), (-460, -80), (-400, -20)], dark(main, 0.25), o) + \
            opoly([(460, 40), (300, 40), (300, -80), (460, -80), (400, -20)], dark(main, 0.25), o)
        plate = opoly([(-380, 90), (380, 90), (400, 0), (380, -90), (-380, -90), (-400, 0)], main, o)
        plate += [poly([(-370, 80), (370, 80), (385, 30), (-385, 30)], light(main, 0.25)), rect(0, -70, 740, 10, edge), rect(0, 70, 740, 6, light(main, 0.4))]
        sk.attachment(kind + "_tails", tails)
        sk.attachment(kind + "_plate", plate)
        size = 128 if kind == "victory" else 118
        sk.attachment(kind + "_word", [text(word, 6, -6, size, col(INK, 0.8)), text(word, 0, 0, size, ink)])
        if kind == "victory":
            st = opoly(star_pts(0, 0, 28, 64, 5), "#fff2a0", 6)
        else:
            st = opoly([(-40, 40), (-20, 48), (0, 20), (20, 48), (40, 40), (18, 0), (40, -40), (20, -48), (0, -20), (-20, -48), (-40, -40), (-18, 0)], "#c8c0c0", 6)
        sk.attachment(kind + "_star", st)
    for name, bone in (("tails", "pop"), ("plate", "pop"), ("word", "word"), ("star_l", "star_l"), ("star_r", "star_r")):
        sk.slots.append({"name": name, "bone": bone})
    def att(kind):
        return {n: {"attachment": [[0, f"{kind}_{'star' if n.startswith('star') else n}"]]} for n in ("tails", "plate", "word", "star_l", "star_r")}
    sk.anim("victory", 1.0, {
        "pop": {"scale": keys((0, 0.1, 0.1), (0.3, 1.18, 1.18), (0.45, 0.94, 0.94), (0.6, 1.03, 1.03), (0.75, 1, 1))},
        "word": {"scale": keys((0, 0.5, 0.5), (0.35, 0.5, 0.5), (0.55, 1.12, 1.12), (0.7, 1, 1))},
        "star_l": {"rotate": keys((0, -180), (0.7, 0)), "scale": keys((0, 0, 0), (0.4, 0, 0), (0.65, 1.3, 1.3), (0.8, 1, 1))},
        "star_r": {"rotate": keys((0, 180), (0.7, 0)), "scale": keys((0, 0, 0), (0.45, 0, 0), (0.7, 1.3, 1.3), (0.85, 1, 1))},
    }, att("victory"))
    sk.anim("defeated", 1.0, {
        "pop": {"translate": keys((0, 0, 420), (0.35, 0, -20), (0.5, 0, 12), (0.62, 0, 0)), "rotate": keys((0, -8), (0.35, 3), (0.55, -2), (0.7, -3))},
        "star_l": {"scale": keys((0, 0, 0), (0.5, 0, 0), (0.7, 1, 1))},
        "star_r": {"scale": keys((0, 0, 0), (0.55, 0, 0), (0.75, 1, 1))},
    }, att("defeated"))
    sk.save("battle/banner")


# ---------------------------------------------------------------- one-shot effects
def explosion(path, radius, D):
    sk = Skel()
    k = radius / 1.2
    sk.bone("fx", "root", sx=k, sy=k)
    parts = [("smoke", [circle(-0.5, 0.3, 0.5, "#4a4048cc"), circle(0.55, 0.35, 0.45, "#5a5058cc"), circle(0.0, 0.7, 0.55, "#4a4048cc"), circle(0, -0.1, 0.5, "#5a5058cc")]),
             ("ring", [tris(ring_tris(0, 0, 1.05, 1.2, 0, 360, 28), "#ffe0a0cc")]),
             ("fire", [poly(star_pts(0, 0, 0.85, 1.15, 11, 0), "#e0401e"), circle(0, 0, 0.9, "#ff7a1e"), circle(-0.15, 0.15, 0.6, "#ffb030")]),
             ("core", [circle(0, 0, 0.5, "#fff0a0"), circle(-0.1, 0.1, 0.3, "#ffffff")])]
    for name, shapes in parts:
        sk.bone(name, "fx")
        sk.slot(name, name, shapes, visible=False)
    for i in range(8):
        a = i * 45 + 20
        sk.bone(f"deb{i}", "fx", 0, 0, a)
        sk.slot(f"deb{i}", f"deb{i}", [poly([(0.3, -0.05), (0.6, 0), (0.3, 0.05)], "#ffd060"), circle(0.62, 0, 0.06, "#fff4b0")], visible=False)
    f = D / 0.6
    bones = {
        "core": {"scale": keys((0, 0.3, 0.3), (0.06 * f, 1.3, 1.3), (0.2 * f, 0.6, 0.6), (0.3 * f, 0.1, 0.1))},
        "fire": {"scale": keys((0, 0.2, 0.2), (0.12 * f, 1.0, 1.0), (0.35 * f, 1.12, 1.12), (0.5 * f, 0.7, 0.7)), "rotate": keys((0, 0), (0.5 * f, 40))},
        "ring": {"scale": keys((0, 0.3, 0.3), (0.3 * f, 1.3, 1.3))},
        "smoke": {"scale": keys((0, 0.4, 0.4), (0.2 * f, 1.0, 1.0), (D, 1.4, 1.4)), "translate": keys((0, 0, 0), (D, 0, 0.6))},
    }
    slots = {
        "core": {"attachment": [[0, "core"], [0.3 * f, None]]},
        "fire": {"attachment": [[0, "fire"], [0.5 * f, None]], "color": [[0, "#ffffffff"], [0.3 * f, "#ffffffff"], [0.5 * f, "#ffffff00"]]},
        "ring": {"attachment": [[0, "ring"], [0.3 * f, None]], "color": [[0, "#ffffffff"], [0.3 * f, "#ffffff00"]]},
        "smoke": {"attachment": [[0.05 * f, "smoke"], [D, None]], "color": [[0, "#ffffffff"], [0.3 * f, "#ffffffcc"], [D, "#ffffff00"]]},
    }
    for i in range(8):
        bones[f"deb{i}"] = {"translate": keys((0, 0, 0), (0.4 * f, 0.9 * math.cos(math.radians(i * 45 + 20)), 0.9 * math.sin(math.radians(i * 45 + 20)))),
                            "scale": keys((0, 0.6, 0.6), (0.4 * f, 1.2, 0.6))}
        slots[f"deb{i}"] = {"attachment": [[0, f"deb{i}"], [0.4 * f, None]], "color": [[0, "#ffffffff"], [0.4 * f, "#ffffff00"]]}
    sk.anim("explode", D, bones, slots)
    sk.save(path)


def spark(path, c, core):
    sk = Skel()
    sk.bone("burst", "root")
    shapes = [poly(star_pts(0, 0, 0.1, 0.42, 8, 0), col(c, 0.85)), poly(star_pts(0, 0, 0.06, 0.26, 8, 22.5), core), circle(0, 0, 0.08, "#ffffff")]
    for i in range(6):
        a = math.radians(i * 60 + 15)
        shapes.append(line(0.3 * math.cos(a), 0.3 * math.sin(a), 0.52 * math.cos(a), 0.52 * math.sin(a), 0.04, col(c, 0.9)))
    sk.slot("burst", "burst", shapes, visible=False)
    D = 0.3
    sk.anim("hit", D, {"burst": {"scale": keys((0, 0.3, 0.3), (0.08, 1.15, 1.15), (D, 0.8, 0.8)), "rotate": keys((0, 0), (D, 30))}},
            {"burst": {"attachment": [[0, "burst"], [D, None]], "color": [[0, "#ffffffff"], [0.12, "#ffffffff"], [D, "#ffffff00"]]}})
    sk.save(path)


def cross(c, s=0.16):
    return [rect(0, 0, s * 2.1, s * 0.7 + 0.05, INK, 0.04), rect(0, 0, s * 0.7 + 0.05, s * 2.1, INK, 0.04),
            rect(0, 0, s * 2, s * 0.7, c, 0.03), rect(0, 0, s * 0.7, s * 2, c, 0.03), rect(-0.02, 0.02, s * 0.3, s * 0.3, "#ffffff", 0.02)]


def heal(path, c):
    sk = Skel()
    sk.slot("glow", "root", [ellipse(0, 0.1, 0.75, 0.2, col(c, 0.3)), ellipse(0, 0.1, 0.5, 0.12, col(light(c, 0.4), 0.4))])
    T = 0.75
    bones, slots = {}, {}
    for i, (x, ph, s) in enumerate([(-0.35, 0.0, 0.15), (0.3, 0.25, 0.12), (0.0, 0.5, 0.18), (-0.15, 0.75, 0.11), (0.45, 0.6, 0.1)]):
        sk.bone(f"c{i}", "root", x, 0)
        sk.slot(f"c{i}", f"c{i}", cross(c, s))
        tr, cl = anim_keys_rise(T, ph, 0.2, 1.5)
        bones[f"c{i}"] = {"translate": tr}
        slots[f"c{i}"] = {"color": cl}
    slots["glow"] = {"color": [[0, "#ffffffff"], [T / 2, "#ffffff99"], [T, "#ffffffff"]]}
    sk.anim("heal", T, bones, slots)
    sk.save(path)


def storm():
    # a dark, tall funnel with white streaks and a dark rim on every ring, so it reads over a crowd and over the sky
    sk = Skel()
    T = 0.5
    bones, slots = {}, {}
    n = 10
    for i in range(n):
        y = 0.12 + i * 0.4
        rx = 0.3 + 0.15 * i + 0.005 * i * i
        sk.bone(f"r{i}", "root", 0, y)
        c1 = mix("#34405a", "#7d97c4", i / n)
        sk.slot(f"r{i}", f"r{i}", [tris(ring_tris(0, 0, rx * 0.66, rx, 0, 360, 28, 0.3), col("#1c2233", 0.9)),
                                   tris(ring_tris(0, 0, rx * 0.7, rx * 0.94, 0, 360, 28, 0.3), col(c1, 0.95)),
                                   tris(ring_tris(0, 0, rx * 0.7, rx * 0.88, 200, 340, 12, 0.3), col("#ffffff", 0.95)),
                                   tris(ring_tris(0, 0, rx * 0.74, rx * 0.84, 20, 120, 8, 0.3), col("#d8e6ff", 0.8)),
                                   ellipse(0, 0, rx * 0.6, rx * 0.16, col("#2a3450", 0.6))])
        bones[f"r{i}"] = {"translate": wave2(T, 0.1 + 0.025 * i, 0, phase=i * 0.09, n=8)}
    for i in range(8):
        y = 0.5 + i * 0.5
        sk.bone(f"d{i}", "root", 0, y)
        sk.slot(f"d{i}", f"d{i}", [poly([(-0.1, -0.06), (0.12, -0.07), (0.06, 0.09)], "#5a4a2a" if i % 2 else "#4a8a3a")])
        r = 0.45 + 0.16 * i
        ph = i / 8
        bones[f"d{i}"] = {"translate": [[R(T * k / 8), R(r * math.sin(2 * math.pi * (k / 8 + ph))), R(0.1 * math.cos(2 * math.pi * (k / 8 + ph)))] for k in range(9)],
                          "rotate": keys((0, 0), (T, 360))}
    sk.slot("dust", "root", [ellipse(0, 0.05, 1.3, 0.24, "#8a7450cc"), ellipse(0, 0.05, 0.8, 0.14, "#c8b08acc")])
    slots["dust"] = {"color": [[0, "#ffffffff"], [T / 2, "#ffffffaa"], [T, "#ffffffff"]]}
    sk.anim("spin", T, bones, slots)
    sk.save("battle/storm")


def aura_sword():
    sk = Skel()
    T = 0.8
    sk.bone("column", "root", 0, 0.9)
    sk.slot("column", "column", [ellipse(0, 0, 0.7, 1.05, "#ff602033"), ellipse(0, 0, 0.5, 0.9, "#ffa03033")])
    sk.bone("ring", "root", 0, 0.06)
    sk.slot("ring", "ring", [tris(ring_tris(0, 0, 0.58, 0.72, 0, 360, 24, 0.3), "#ff7a2acc"), tris(ring_tris(0, 0, 0.66, 0.7, 0, 360, 24, 0.3), "#ffe08aff")])
    sk.bone("ring2", "root", 0, 0.9)
    sk.slot("ring2", "ring2", [tris(ring_tris(0, 0, 0.6, 0.68, 0, 360, 24, 0.3), "#ff502a99")])
    bones = {"column": {"scale": keys((0, 1, 1), (T / 2, 1.06, 1.03), (T, 1, 1))},
             "ring": {"scale": keys((0, 0.9, 0.9), (T / 2, 1.1, 1.1), (T, 0.9, 0.9))},
             "ring2": {"translate": keys((0, 0, -0.8), (T, 0, 0.9)), "scale": keys((0, 1.1, 1.1), (T, 0.7, 0.7))}}
    slots = {"ring2": {"color": fade([(0, 0), (0.2, 1), (T, 0)])}, "column": {"color": fade([(0, 0.8), (T / 2, 1), (T, 0.8)])}}
    for i, (x, ph) in enumerate([(-0.45, 0), (0.4, 0.3), (-0.15, 0.55), (0.2, 0.8)]):
        sk.bone(f"e{i}", "root", x, 0)
        sk.slot(f"e{i}", f"e{i}", [poly([(-0.06, 0), (0.06, 0), (0, 0.2)], "#ffb040"), poly([(-0.03, 0.01), (0.03, 0.01), (0, 0.11)], "#fff0a0")])
        tr, cl = anim_keys_rise(T, ph, 0.1, 1.8)
        bones[f"e{i}"] = {"translate": tr}
        slots[f"e{i}"] = {"color": cl}
    sk.anim("glow", T, bones, slots)
    sk.save("battle/aura_sword")


def aura_shield():
    sk = Skel()
    T = 1.0
    sk.bone("bubble", "root", 0, 0.9)
    hexes = []
    for r_, a in [(0.45, 30), (0.45, 150), (0.45, 270), (0.0, 0), (0.7, 90), (0.7, 210), (0.7, 330)]:
        x, y = r_ * math.cos(math.radians(a)), r_ * 1.2 * math.sin(math.radians(a))
        pts = [(x + 0.16 * math.cos(math.radians(k * 60)), y + 0.16 * math.sin(math.radians(k * 60))) for k in range(6)]
        hexes.append(poly(pts, "#bfe8ff22"))
    sk.slot("bubble", "bubble", [ellipse(0, 0, 0.9, 1.08, "#3a9aff40"), tris(ring_tris(0, 0, 0.84, 0.92, 0, 360, 32, 1.08 / 0.9), "#9fdcffcc")] + hexes +
            [tris(ring_tris(0, 0, 0.62, 0.74, 110, 160, 8, 1.08 / 0.9), "#ffffffaa"), circle(-0.52, 0.55, 0.06, "#ffffffcc")])
    sk.anim("glow", T, {"bubble": {"scale": keys((0, 1, 1), (T / 2, 1.04, 1.03), (T, 1, 1))}},
            {"bubble": {"color": fade([(0, 0.85), (T / 2, 1), (T, 0.85)])}})
    sk.save("battle/aura_shield")


if __name__ == "__main__":
    castle("battle/castle_player", False)
    castle("battle/castle_enemy", True)
    banner()
    explosion("battle/explosion", 1.2, 0.6)
    explosion("battle/explosion_big", 2.0, 0.9)
    spark("battle/spark_player", "#fff08a", "#ffffff")
    spark("battle/spark_enemy", "#ff5a8a", "#ffd0e0")
    heal("battle/heal_player", "#4ae070")
    heal("battle/heal_enemy", "#b050f0")
    storm()
    aura_sword()
    aura_shield()
