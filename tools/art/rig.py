"""Character rigs: a chibi humanoid (optionally winged, optionally riding), a four-legged mount, and the
walk / idle / attack / die animations that every battle character needs.

Characters face right (+x) with the root at the feet (y = 0). A "base" bone under the root carries the
character's scale, so every part is drawn at a common size and shrunk or grown as a whole."""
import math
from artlib import *

O = 0.035  # outline width in base units


class Anim:
    """Collects bone and slot timelines of one animation."""

    def __init__(self, rig, duration):
        self.rig = rig
        self.T = duration
        self.bones = {}
        self.slots = {}
        self.events = []

    def rot(self, bone, ks, absolute=True):
        base = self.rig.setup_rot.get(bone, 0) if absolute else 0
        self.bones.setdefault(bone, {})["rotate"] = [[R(t), R(v - base)] for t, v in ks]

    def move(self, bone, ks):
        self.bones.setdefault(bone, {})["translate"] = [[R(t), R(x), R(y)] for t, x, y in ks]

    def scale(self, bone, ks):
        self.bones.setdefault(bone, {})["scale"] = [[R(t), R(x), R(y)] for t, x, y in ks]

    def color(self, slot, ks):
        self.slots.setdefault(slot, {})["color"] = [[R(t), c] for t, c in ks]

    def show(self, slot, ks):
        self.slots.setdefault(slot, {})["attachment"] = [[R(t), a] for t, a in ks]

    def event(self, t, name="hit"):
        self.events.append((t, name))

    def save(self, name):
        bones = {b: ch for b, ch in self.bones.items() if b in self.rig.bone_names}
        slots = {s: ch for s, ch in self.slots.items() if s in self.rig.sk.slot_names()}
        self.rig.sk.anim(name, self.T, bones, slots, self.events or None)


def loop_rot(T, amp, base=0, phase=0.0, harmonic=1, n=None):
    n = n or max(8, 8 * harmonic)
    return [(T * i / n, base + amp * math.sin(2 * math.pi * (harmonic * i / n + phase))) for i in range(n + 1)]


def loop_xy(T, ax, ay, phase=0.0, harmonic=1, n=None, bx=0, by=0, phase_y=None):
    n = n or max(8, 8 * harmonic)
    py = phase if phase_y is None else phase_y
    return [(T * i / n, bx + ax * math.sin(2 * math.pi * (harmonic * i / n + phase)),
             by + ay * math.sin(2 * math.pi * (harmonic * i / n + py))) for i in range(n + 1)]


def flaps(T, period=0.42):
    return max(1, round(T / period))


class Rig:
    def __init__(self, scale=1.0):
        self.sk = Skel()
        self.setup_rot = {}
        self.bone_names = {"root"}
        self.bone("base", "root", sx=scale, sy=scale)
        self.scale = scale

    def bone(self, name, parent="root", x=0, y=0, rot=0, sx=1, sy=1):
        self.sk.bone(name, parent, x, y, rot, sx, sy)
        self.setup_rot[name] = rot
        self.bone_names.add(name)
        return name

    def slot(self, name, bone, shapes, visible=True):
        return self.sk.slot(name, bone, shapes, visible)

    def anim(self, T):
        return Anim(self, T)

    def fade_all(self, a, t0, t1):
        for s in self.sk.slot_names():
            a.color(s, [(0, "#ffffffff"), (t0, "#ffffffff"), (t1, "#ffffff00")])


# ---------------------------------------------------------------- body parts
def eyes_shapes(kind, x=0.16, y=0.24, dx=0.11):
    """Eyes on the right half of the face; kind: 'friendly', 'red', 'dead', 'blink', 'goggles'."""
    out = []
    xs = (x - dx / 2, x + dx / 2)
    if kind == "friendly":
        for ex in xs:
            out += [ellipse(ex, y, 0.05, 0.065, INK), ellipse(ex, y, 0.036, 0.052, "#ffffff"),
                    circle(ex + 0.012, y - 0.004, 0.026, "#2b2140"), circle(ex + 0.02, y + 0.016, 0.009, "#ffffff")]
    elif kind == "red":
        for ex in xs:
            out += [ellipse(ex, y, 0.055, 0.04, "#ff304066"), poly([(ex - 0.042, y + 0.02), (ex + 0.045, y + 0.008), (ex + 0.03, y - 0.025), (ex - 0.035, y - 0.018)], INK),
                    ellipse(ex + 0.004, y - 0.002, 0.03, 0.017, "#ff2a2a"), circle(ex + 0.01, y, 0.009, "#ffe08a")]
    elif kind == "blink":
        for ex in xs:
            out += [line(ex - 0.035, y - 0.01, ex + 0.035, y - 0.01, 0.02, INK)]
    elif kind == "dead":
        for ex in xs:
            out += [line(ex - 0.03, y - 0.03, ex + 0.03, y + 0.03, 0.018, INK), line(ex - 0.03, y + 0.03, ex + 0.03, y - 0.03, 0.018, INK)]
    elif kind == "goggles":
        out += [line(-0.22, y + 0.02, xs[0], y + 0.02, 0.05, "#4a3020")]
        for ex in xs:
            out += [circle(ex, y, 0.062, INK), circle(ex, y, 0.05, "#c9a45a"), circle(ex, y, 0.038, "#7fd8ff"), circle(ex - 0.012, y + 0.014, 0.012, "#ffffff")]
    return out


def head_shapes(p):
    """The head around the head bone's origin (the neck), the face looking right."""
    skin = p["skin"]
    r = p.get("head_r", 0.27)
    cy = 0.22
    out = []
    hair = p.get("hair")
    if hair and p.get("hair_long"):
        out += opoly([(-0.3, 0.4), (-0.05, 0.48), (-0.02, 0.0), (-0.2, -0.22), (-0.36, -0.18)], hair, O)
    if p.get("ears") == "pointy":
        out += opoly([(-0.05, 0.22), (-0.2, 0.42), (-0.1, 0.14)], skin, O)
    if p.get("ears") == "big":
        out += opoly([(-0.06, 0.26), (-0.38, 0.36), (-0.1, 0.12)], skin, O)
    out += outlined(circle(0.02, cy, r, skin), O)
    out += [ellipse(-0.06, cy + 0.1, r * 0.45, r * 0.3, light(skin, 0.25))]
    # nose and cheek
    if p.get("nose", True):
        out += outlined(circle(0.27, cy + 0.12 - 0.1, 0.045, skin), 0.025)
    if p.get("blush", True):
        out += [ellipse(0.17, cy - 0.07, 0.05, 0.028, "#ff8a8a88")]
    mouth = p.get("mouth", "smile")
    if mouth == "smile":
        out += [tris(ring_tris(0.18, cy - 0.09, 0.035, 0.055, 200, 330, 6), INK)]
    elif mouth == "fangs":
        out += [line(0.1, cy - 0.12, 0.27, cy - 0.1, 0.03, INK), poly([(0.14, cy - 0.115), (0.18, cy - 0.114), (0.16, cy - 0.17)], "#fff6dc"),
                poly([(0.21, cy - 0.11), (0.25, cy - 0.107), (0.23, cy - 0.16)], "#fff6dc")]
    elif mouth == "tusks":
        out += [line(0.1, cy - 0.13, 0.27, cy - 0.11, 0.035, INK), poly([(0.13, cy - 0.13), (0.18, cy - 0.125), (0.14, cy - 0.03)], "#fff2c8"),
                poly([(0.22, cy - 0.12), (0.26, cy - 0.115), (0.25, cy - 0.02)], "#fff2c8")]
    elif mouth == "grim":
        out += [line(0.12, cy - 0.11, 0.25, cy - 0.1, 0.025, INK)]
    if p.get("beard"):
        b = p["beard"]
        out += opoly([(0.29, 0.15), (0.22, -0.2), (0.05, -0.3), (-0.12, -0.12), (-0.05, 0.08), (0.1, 0.06)], b, O)
        out += [poly([(0.12, 0.02), (0.27, 0.1), (0.24, 0.03)], dark(b, 0.2))]
    if hair and not p.get("hair_long"):
        out += opoly([(-0.26, 0.12), (-0.22, 0.38), (0.02, 0.52), (0.25, 0.42), (0.3, 0.3), (0.06, 0.32), (-0.1, 0.2)], hair, O)
    elif hair:
        out += opoly([(-0.27, 0.1), (-0.22, 0.38), (0.02, 0.52), (0.25, 0.42), (0.3, 0.3), (0.02, 0.34), (-0.12, 0.16)], hair, O)
    return out


def headgear_shapes(p):
    g = p.get("gear")
    cy = 0.22
    if not g:
        return []
    kind = g[0]
    c = g[1]
    out = []
    if kind == "helmet":  # round steel helmet with a plume and nose guard
        if len(g) > 2 and g[2]:
            out += opoly([(-0.05, 0.48), (-0.35, 0.62), (-0.42, 0.4), (-0.18, 0.4)], g[2], O)
        out += opoly(arc_pts(0.02, cy + 0.02, 0.3, 0, 180, 12) + [(-0.3, cy - 0.05), (-0.05, cy - 0.02)], c, O)
        out += [rect(0.0, cy + 0.02, 0.62, 0.07, dark(c, 0.2)), ellipse(-0.06, cy + 0.2, 0.12, 0.06, light(c, 0.45))]
    elif kind == "knight":  # full visor helm
        out += opoly(arc_pts(0.02, cy + 0.02, 0.3, 0, 180, 12) + [(0.32, cy - 0.16), (0.1, cy - 0.3), (-0.28, cy - 0.2)], c, O)
        out += [rect(0.18, cy - 0.0, 0.26, 0.05, INK), rect(0.18, cy - 0.08, 0.2, 0.035, INK), ellipse(-0.06, cy + 0.2, 0.12, 0.06, light(c, 0.45))]
        if len(g) > 2 and g[2]:
            out += opoly([(0.0, 0.5), (-0.1, 0.72), (-0.38, 0.68), (-0.2, 0.5)], g[2], O)
    elif kind == "hood":
        out += opoly([(0.3, 0.34), (0.12, 0.52), (-0.12, 0.53), (-0.32, 0.34), (-0.45, 0.05), (-0.3, -0.05), (-0.14, 0.3), (0.1, 0.38)], c, O)
        out += [poly([(0.05, 0.5), (-0.15, 0.5), (-0.28, 0.32), (-0.1, 0.36)], light(c, 0.22))]
    elif kind == "horns":
        out += opoly([(-0.1, 0.42), (-0.28, 0.62), (-0.4, 0.6), (-0.22, 0.38)], c, O)
        out += opoly([(0.12, 0.44), (0.2, 0.68), (0.1, 0.72), (0.02, 0.44)], c, O)
    elif kind == "viking":
        out += opoly(arc_pts(0.02, cy + 0.02, 0.3, 0, 180, 12), c, O)
        out += [rect(0.02, cy + 0.04, 0.62, 0.07, "#c8962e")]
        h = g[2]
        out += opoly([(0.2, 0.4), (0.36, 0.47), (0.42, 0.64), (0.3, 0.53), (0.16, 0.5)], h, O)
        out += opoly([(-0.18, 0.42), (-0.34, 0.5), (-0.42, 0.66), (-0.28, 0.57), (-0.14, 0.52)], h, O)
    elif kind == "hat":  # pointy wizard hat
        out += opoly([(0.36, 0.34), (-0.36, 0.34), (-0.3, 0.42), (-0.1, 0.46), (-0.22, 0.9), (0.2, 0.44), (0.32, 0.4)], c, O)
        out += [poly([(-0.1, 0.46), (-0.2, 0.86), (0.0, 0.5)], light(c, 0.2))]
    elif kind == "cap":  # aviator cap
        out += opoly(arc_pts(0.02, cy + 0.02, 0.29, 10, 190, 12) + [(-0.2, 0.0), (-0.12, 0.1)], c, O)
        out += [ellipse(-0.06, cy + 0.18, 0.12, 0.06, light(c, 0.3))]
    elif kind == "bandana":
        out += opoly(arc_pts(0.02, cy + 0.02, 0.285, 20, 180, 10) + [(-0.26, cy + 0.06)], c, O)
        out += opoly([(-0.24, 0.3), (-0.46, 0.34), (-0.4, 0.18)], c, O)
    elif kind == "crown":
        out += opoly([(-0.2, 0.4), (-0.22, 0.62), (-0.12, 0.52), (-0.02, 0.66), (0.08, 0.52), (0.18, 0.64), (0.2, 0.42)], c, O)
        out += [circle(-0.02, 0.5, 0.03, "#e04040")]
    elif kind == "skull":  # a bone mask over the face
        out += opoly(arc_pts(0.06, cy + 0.02, 0.27, -40, 200, 12) + [(0.1, cy - 0.26)], c, O)
        out += [circle(0.11, cy + 0.02, 0.05, INK), circle(0.23, cy + 0.02, 0.05, INK), circle(0.11, cy + 0.02, 0.02, "#ff3030"), circle(0.23, cy + 0.02, 0.02, "#ff3030")]
        out += opoly([(-0.1, 0.44), (-0.3, 0.66), (-0.34, 0.56), (-0.18, 0.4)], c, O)
    return out


def torso_shapes(p):
    w = 0.44 * p.get("fat", 1)
    c = p["body"]
    out = []
    if p.get("robe"):
        rc = p["robe"]
        out += opoly([(-w * 0.55, 0.35), (w * 0.55, 0.35), (w * 0.72 + 0.05, -0.42), (-w * 0.72 - 0.05, -0.42)], rc, O)
        out += [poly([(-w * 0.2, 0.3), (0.0, 0.3), (-0.02, -0.4), (-w * 0.45, -0.4)], light(rc, 0.2))]
        if p.get("robe_trim"):
            out += [rect(0, -0.4, w * 1.44 + 0.1, 0.06, p["robe_trim"])]
    out += orect(0, 0.26, w, 0.56, c, 0.12, O)
    t = p.get("trim")
    if t:
        out += [rect(0, 0.5, w * 0.92, 0.06, t, 0.03)]
        if p.get("emblem"):
            out += opoly(star_pts(0.05, 0.3, 0.04, 0.09, 4, 90), t, 0.02)
    if p.get("belt"):
        out += [rect(0, 0.04, w + 0.02, 0.08, p["belt"], 0.02), rect(0.06, 0.04, 0.08, 0.08, "#e8c65a", 0.01)]
    if p.get("fur"):
        f = p["fur"]
        for i, (x, y, r) in enumerate([(-0.14, 0.52, 0.14), (0.02, 0.56, 0.15), (0.16, 0.5, 0.13), (-0.2, 0.4, 0.1)]):
            out += [circle(x * p.get("fat", 1), y, r + O, INK)]
        for i, (x, y, r) in enumerate([(-0.14, 0.52, 0.14), (0.02, 0.56, 0.15), (0.16, 0.5, 0.13), (-0.2, 0.4, 0.1)]):
            out += [circle(x * p.get("fat", 1), y, r, f), circle(x * p.get("fat", 1) - 0.03, y + 0.04, r * 0.45, light(f, 0.25))]
    return out


def leg_shapes(p):
    c = p.get("legs", "#4a3a6a")
    b = p.get("boots", "#5a3a22")
    w = 0.15 * p.get("leg_fat", 1)
    return [orect(0, -0.2, w, 0.4, c, 0.05, O, hi=False), oellipse(0.05, -0.45, 0.12 * p.get("leg_fat", 1) ** 0.5, 0.075, b, O)]


def arm_shapes(p, front):
    c = p.get("sleeve", p["body"])
    w = 0.12 * p.get("arm_fat", 1)
    out = [orect(0, -0.16, w, 0.34, c if front else dark(c, 0.12), 0.05, O, hi=False)]
    if p.get("pauldron"):
        out += ocircle(0, -0.02, 0.1 * p.get("arm_fat", 1), p["pauldron"], O)
    hand = p.get("glove", p["skin"])
    out += ocircle(0, -0.36, 0.07 * p.get("arm_fat", 1) ** 0.6, hand if front else dark(hand, 0.12), O, hi=False)
    return out


def cape_shapes(c):
    return opoly([(-0.12, 0.5), (0.1, 0.5), (-0.05, -0.35), (-0.3, -0.42), (-0.42, -0.28), (-0.28, 0.1)], c, O) + \
        [poly([(-0.1, 0.46), (0.02, 0.46), (-0.12, -0.2), (-0.24, 0.05)], light(c, 0.18))]


# ---------------------------------------------------------------- weapons (in the weapon bone's frame, grip at origin)
def weapon_shapes(kind, c=None):
    if kind == "sword":
        blade = c or "#dfe8f2"
        return [oline(0, -0.08, 0, 0.05, 0.05, "#6a4226"), oline(-0.1, 0.06, 0.1, 0.06, 0.05, "#e0b040"),
                opoly([(-0.045, 0.08), (0.045, 0.08), (0.04, 0.6), (0, 0.7), (-0.04, 0.6)], blade, O),
                [poly([(-0.01, 0.1), (0.012, 0.1), (0.01, 0.6), (0, 0.66)], "#ffffff")]]
    if kind == "dark_sword":
        return [oline(0, -0.08, 0, 0.05, 0.05, "#3a2030"), oline(-0.1, 0.06, 0.1, 0.06, 0.05, "#7a3a8a"),
                opoly([(-0.05, 0.08), (0.05, 0.08), (0.07, 0.3), (0.03, 0.55), (0, 0.68), (-0.04, 0.5)], "#8a8aa0", O),
                [poly([(-0.01, 0.1), (0.01, 0.1), (0.0, 0.55)], "#c0a0e0")]]
    if kind == "axe":
        return [oline(0, -0.15, 0, 0.75, 0.07, "#7a4a26"), opoly([(0.02, 0.75), (0.28, 0.92), (0.34, 0.7), (0.28, 0.46), (0.02, 0.58)], "#c8ccd4", O),
                [poly([(0.26, 0.88), (0.31, 0.7), (0.25, 0.5), (0.22, 0.7)], "#ffffff")], oline(-0.01, 0.55, -0.01, 0.78, 0.09, "#5a5a66")]
    if kind == "club":
        return [opoly([(-0.05, -0.12), (0.05, -0.12), (0.16, 0.7), (0.08, 0.95), (-0.12, 0.98), (-0.18, 0.7)], "#6a4a2e", O),
                [circle(-0.02, 0.8, 0.04, "#c8c0b0"), circle(0.06, 0.6, 0.035, "#c8c0b0"), circle(-0.08, 0.55, 0.03, "#c8c0b0"),
                 poly([(-0.14, 0.9), (-0.26, 0.95), (-0.15, 0.82)], "#d8d0c0"), poly([(0.12, 0.8), (0.24, 0.86), (0.14, 0.7)], "#d8d0c0")]]
    if kind == "lance":
        return [oline(0, -0.3, 0, 0.7, 0.06, "#8a6a3a"), opoly([(-0.1, 0.68), (0.1, 0.68), (0.0, 1.15)], "#e8eef6", O),
                opoly([(-0.08, 0.2), (0.08, 0.2), (0.12, 0.42), (-0.12, 0.42)], "#3a6ad0", 0.02)]
    if kind == "staff":
        return [oline(0, -0.45, 0, 0.6, 0.06, "#a07040"), opoly([(-0.1, 0.58), (0.0, 0.7), (0.1, 0.58), (0.0, 0.52)], "#e8c040", 0.02)]
    if kind == "dark_staff":
        return [oline(0, -0.45, 0, 0.62, 0.06, "#4a3a2a"), opoly([(-0.12, 0.62), (-0.08, 0.8), (0.0, 0.66), (0.08, 0.8), (0.12, 0.62)], "#d8d0b8", 0.025)]
    if kind == "bow":  # vertical bow bulging forward, grip at the origin, string at x = -0.15
        pts = arc_pts(-0.6, 0, 0.6, -45, 45, 10)
        return [line(pts[0][0], pts[0][1], pts[-1][0], pts[-1][1], 0.016, "#f4f0e0"), tris(ring_tris(-0.6, 0, 0.56, 0.64, -47, 47, 12), INK),
                tris(ring_tris(-0.6, 0, 0.575, 0.625, -45, 45, 12), c or "#a8652e"), oline(0.0, -0.06, 0.0, 0.06, 0.05, "#5a3018", 0.02)]
    if kind == "musket":  # along +x, grip at origin
        return [opoly([(-0.32, -0.1), (-0.05, -0.03), (0.1, -0.03), (0.1, 0.04), (-0.05, 0.05), (-0.3, 0.0)], "#8a5a30", O),
                oline(0.0, 0.02, 0.72, 0.02, 0.06, "#4a4a55"), [rect(0.72, 0.02, 0.06, 0.09, "#4a4a55"), line(0.05, 0.045, 0.6, 0.045, 0.012, "#9aa0b0")]]
    if kind == "rifle":  # long sniper rifle with a scope
        return [opoly([(-0.36, -0.1), (-0.05, -0.03), (0.1, -0.03), (0.1, 0.04), (-0.05, 0.05), (-0.34, 0.0)], "#5a3a22", O),
                oline(0.0, 0.02, 1.0, 0.02, 0.05, "#3a3e4a"), orect(0.18, 0.1, 0.26, 0.06, "#2a2e38", 0.02, 0.02, False),
                [circle(0.31, 0.1, 0.03, "#7fd8ff"), rect(1.0, 0.02, 0.07, 0.07, "#3a3e4a")]]
    if kind == "crossbow":
        return [opoly([(-0.28, -0.06), (0.3, -0.02), (0.3, 0.05), (-0.26, 0.03)], "#5a3a4a", O),
                tris(ring_tris(0.55, 0.0, 0.33, 0.39, 130, 230, 10), INK), tris(ring_tris(0.55, 0.0, 0.34, 0.38, 132, 228, 10), "#8a8aa0"),
                line(0.3, 0.26, 0.3, -0.26, 0.012, "#d0c0e0")]
    if kind == "claw":
        return [opoly([(0.0, 0.04), (0.2, 0.1), (0.3, 0.02), (0.18, 0.0)], "#e8e0d0", 0.02),
                opoly([(0.0, -0.04), (0.22, -0.04), (0.3, -0.12), (0.16, -0.1)], "#e8e0d0", 0.02)]
    if kind == "dart":  # a handful of darts
        return [oline(-0.02, -0.02, 0.3, 0.08, 0.025, "#c8ccd4", 0.015), oline(-0.02, 0.02, 0.3, 0.16, 0.025, "#c8ccd4", 0.015),
                poly([(0.3, 0.13), (0.38, 0.19), (0.29, 0.19)], "#70e070")]
    if kind == "bomb":
        return [ocircle(0, -0.22, 0.2, "#2e2e3a", O), orect(0.0, -0.0, 0.12, 0.07, "#6a6a78", 0.02, 0.02, False),
                line(0.0, 0.03, 0.08, 0.12, 0.025, "#a08060"), circle(0.09, 0.14, 0.04, "#ffc040"), circle(0.09, 0.14, 0.02, "#fff8c0")]
    if kind == "dark_bomb":
        return [ocircle(0, -0.22, 0.2, "#3a2a44", O), [rect(0, -0.22, 0.4, 0.05, "#6a2a7a")], orect(0.0, -0.0, 0.12, 0.07, "#5a5a68", 0.02, 0.02, False),
                line(0.0, 0.03, 0.08, 0.12, 0.025, "#806060"), circle(0.09, 0.14, 0.04, "#ff5030"), circle(0.09, 0.14, 0.02, "#ffe0a0")]
    raise ValueError(kind)


def tower_shield(c, trim):
    return opoly([(-0.22, 0.42), (0.22, 0.42), (0.22, -0.3), (0.0, -0.5), (-0.22, -0.3)], trim, O) + \
        [poly([(-0.17, 0.37), (0.17, 0.37), (0.17, -0.27), (0.0, -0.43), (-0.17, -0.27)], c),
         poly([(-0.17, 0.37), (-0.02, 0.37), (-0.02, -0.4), (-0.17, -0.27)], light(c, 0.15)),
         opoly(star_pts(0, 0.0, 0.06, 0.14, 5), "#f4d060", 0.02)]


def dark_shield(c):
    return opoly([(-0.24, 0.4), (0.0, 0.5), (0.24, 0.4), (0.26, -0.2), (0.0, -0.5), (-0.26, -0.2)], "#3a3442", O) + \
        [poly([(-0.19, 0.35), (0.0, 0.44), (0.19, 0.35), (0.2, -0.17), (0.0, -0.42), (-0.2, -0.17)], c),
         outlined(circle(0, 0, 0.09, "#8a8a98"), 0.02), poly([(0.05, 0.06), (0.2, 0.0), (0.05, -0.06)], "#c8c8d0"),
         circle(-0.12, 0.25, 0.03, "#c8c8d0"), circle(0.12, 0.25, 0.03, "#c8c8d0"), circle(-0.12, -0.2, 0.03, "#c8c8d0"), circle(0.12, -0.2, 0.03, "#c8c8d0")]


def slash_fx(c="#ffffff", r=0.55):
    """A crescent of the swing, around the shoulder."""
    return [tris(ring_tris(0, 0, r * 0.8, r * 1.05, -60, 110, 16), col(c, 0.35)), tris(ring_tris(0, 0, r * 0.92, r * 1.04, -55, 105, 16), col(c, 0.85))]


def muzzle_flash():
    return [poly(star_pts(0.0, 0.0, 0.06, 0.18, 6, 0), "#ffb030"), poly(star_pts(0.0, 0.0, 0.04, 0.1, 6, 30), "#fff4b0")]


def wing_shapes(kind, c):
    """A wing hinged at the origin, spreading back (-x) and up."""
    if kind == "feather":
        pts = [(0.05, 0.05), (-0.1, 0.3), (-0.4, 0.55), (-0.7, 0.62), (-0.62, 0.48), (-0.72, 0.4), (-0.6, 0.3), (-0.66, 0.2), (-0.5, 0.14), (-0.52, 0.04), (-0.3, 0.02), (-0.1, -0.06)]
        return opoly(pts, c, O) + [poly([(-0.05, 0.12), (-0.38, 0.46), (-0.6, 0.52), (-0.3, 0.25)], light(c, 0.35)),
                                   line(-0.3, 0.22, -0.55, 0.28, 0.015, dark(c, 0.2)), line(-0.25, 0.12, -0.45, 0.12, 0.015, dark(c, 0.2))]
    if kind == "bat":
        pts = [(0.05, 0.05), (-0.2, 0.45), (-0.45, 0.62), (-0.72, 0.52), (-0.6, 0.34), (-0.64, 0.18), (-0.45, 0.2), (-0.4, 0.02), (-0.22, 0.1), (-0.1, -0.08)]
        return opoly(pts, c, O) + [line(0.0, 0.05, -0.45, 0.62, 0.03, dark(c, 0.35)), line(-0.2, 0.45, -0.6, 0.34, 0.02, dark(c, 0.35)),
                                   line(-0.2, 0.4, -0.45, 0.2, 0.02, dark(c, 0.35)), circle(-0.45, 0.62, 0.03, "#d8d0c0")]
    if kind == "insect":
        return [ellipse(-0.32, 0.32, 0.36, 0.13, INK), ellipse(-0.32, 0.32, 0.34, 0.11, col(c, 0.75)), ellipse(-0.22, 0.1, 0.25, 0.08, INK), ellipse(-0.22, 0.1, 0.23, 0.065, col(c, 0.7)),
                ellipse(-0.35, 0.35, 0.15, 0.03, "#ffffffaa")]
    if kind == "glider":
        pts = [(0.05, 0.05), (-0.15, 0.35), (-0.55, 0.55), (-0.75, 0.5), (-0.6, 0.3), (-0.62, 0.12), (-0.3, 0.06), (-0.1, -0.06)]
        return opoly(pts, c, O) + [line(0.02, 0.05, -0.7, 0.5, 0.03, "#6a4a2a"), poly([(-0.1, 0.25), (-0.5, 0.48), (-0.55, 0.38), (-0.2, 0.12)], light(c, 0.3))]
    raise ValueError(kind)


# ---------------------------------------------------------------- the humanoid
class Humanoid:
    """Adds a humanoid to a rig. p holds colours and parts; parent is the bone under the hip (base or a saddle)."""

    def __init__(self, rig, p, parent="base", hip=(0, 0.52), rider=False):
        self.rig, self.p, self.rider = rig, p, rider
        r = rig
        self.hip = r.bone("hip", parent, *hip)
        self.torso = r.bone("torso", "hip", 0, 0, p.get("lean", 0))
        self.head = r.bone("head", "torso", 0.02, 0.56)
        self.arm_b = r.bone("arm_b", "torso", -0.05, 0.44, p.get("arm_b_rot", -10))
        self.arm_f = r.bone("arm_f", "torso", 0.05, 0.44, p.get("arm_f_rot", 15))
        self.weapon = r.bone("weapon", "arm_f", 0, -0.36, p.get("weapon_rot", -40))
        self.leg_b = r.bone("leg_b", "hip", -0.07, 0.02, p.get("leg_b_rot", 0))
        self.leg_f = r.bone("leg_f", "hip", 0.07, 0.02, p.get("leg_f_rot", 0))
        self.air = p.get("wings") is not None
        if self.air:
            r.bone("wing_b", "torso", -0.1, 0.42, 12)
            r.bone("wing_f", "torso", -0.06, 0.4, 0)
        if p.get("shield"):
            r.bone("shield", "torso", 0.24, 0.18)
        if p.get("weapon_b"):
            r.bone("weapon_b", "arm_b", 0, -0.36, p.get("weapon_b_rot", 0))

    def draw(self, before_front=None):
        r, p = self.rig, self.p
        if p.get("wings"):
            r.slot("wing_b", "wing_b", wing_shapes(p["wings"][0], dark(p["wings"][1], 0.18)))
        if p.get("cape"):
            r.slot("cape", "torso", cape_shapes(p["cape"]))
        if p.get("weapon_b"):
            r.slot("weapon_b", "weapon_b", weapon_shapes(p["weapon_b"]))
        r.slot("arm_b", "arm_b", arm_shapes(p, False))
        if not self.rider:
            r.slot("leg_b", "leg_b", leg_shapes({**p, "legs": dark(p.get("legs", "#4a3a6a"), 0.15), "boots": dark(p.get("boots", "#5a3a22"), 0.15)}))
        if before_front:
            before_front()
        r.slot("leg_f", "leg_f", leg_shapes(p))
        r.slot("torso", "torso", torso_shapes(p))
        if p.get("wings"):
            r.slot("wing_f", "wing_f", wing_shapes(p["wings"][0], p["wings"][1]))
        r.slot("head", "head", head_shapes(p))
        eyes = p.get("eyes", "friendly")
        r.sk.attachment("eyes_blink", eyes_shapes("blink") if eyes == "friendly" else eyes_shapes(eyes))
        r.sk.attachment("eyes_dead", eyes_shapes("dead"))
        r.slot("eyes", "head", eyes_shapes(eyes))
        r.slot("gear", "head", headgear_shapes(p))
        if p.get("shield") == "tower":
            pass
        if p.get("weapon"):
            r.slot("weapon", "weapon", weapon_shapes(p["weapon"], p.get("weapon_color")))
        r.slot("arm_f", "arm_f", arm_shapes(p, True))
        if p.get("shield") == "tower":
            r.slot("shield", "shield", tower_shield(p.get("shield_color", "#3a6ad0"), "#c8ccd8"))
        elif p.get("shield") == "dark":
            r.slot("shield", "shield", dark_shield(p.get("shield_color", "#4a3a5a")))
        for name, bone, shapes in p.get("extras", []):
            r.slot(name, bone, shapes, visible=False)
