"""Mounts: a horse and a white tiger that walk on four legs, a giant bat and a wasp that fly."""
from rig import *


class Quadruped:
    def __init__(self, rig, kind):
        self.rig, self.kind = rig, kind
        r = rig
        if kind == "horse":
            self.h, self.L = 0.95, 0.86
            r.bone("mbody", "base", 0, self.h)
            r.bone("mhead", "mbody", 0.55, 0.42)
            r.bone("tail", "mbody", -0.6, 0.12)
            r.bone("saddle", "mbody", -0.05, 0.2)
            xs = (0.38, -0.4)
        else:
            self.h, self.L = 0.74, 0.66
            r.bone("mbody", "base", 0, self.h)
            r.bone("mhead", "mbody", 0.62, 0.12)
            r.bone("tail", "mbody", -0.62, 0.1)
            r.bone("saddle", "mbody", -0.08, 0.2)
            xs = (0.42, -0.42)
        r.bone("leg_fb", "mbody", xs[0] - 0.08, -0.08)
        r.bone("leg_bb", "mbody", xs[1] - 0.08, -0.08)
        r.bone("leg_ff", "mbody", xs[0], -0.1)
        r.bone("leg_bf", "mbody", xs[1], -0.1)

    def colors(self):
        return ("#8a5a34", "#3a2418", "#f4efe6") if self.kind == "horse" else ("#f6f3ee", "#2e2a30", "#ffffff")

    def leg(self, far):
        c, d, _ = self.colors()
        cc = dark(c, 0.18) if far else c
        L = self.L - 0.1
        if self.kind == "horse":
            return [orect(0, -L / 2, 0.13, L, cc, 0.05, O, hi=False), orect(0.01, -L + 0.02, 0.16, 0.1, "#3a2a22", 0.03, O, hi=False)]
        out = [orect(0, -L / 2, 0.16, L, cc, 0.07, O, hi=False), oellipse(0.05, -L + 0.05, 0.12, 0.07, cc, O, hi=False)]
        out += [line(-0.08, -L * 0.3, 0.02, -L * 0.35, 0.03, "#2e2a30"), line(-0.08, -L * 0.55, 0.03, -L * 0.6, 0.03, "#2e2a30")]
        return out

    def draw_back(self):
        r = self.rig
        c, d, _ = self.colors()
        if self.kind == "horse":
            r.slot("tail", "tail", opoly([(0.05, 0.05), (-0.2, 0.06), (-0.35, -0.2), (-0.3, -0.55), (-0.18, -0.3), (-0.02, -0.08)], d, O))
        else:
            r.slot("tail", "tail", opoly([(0.05, 0.04), (-0.25, 0.1), (-0.45, 0.3), (-0.5, 0.55), (-0.4, 0.5), (-0.35, 0.3), (-0.2, 0.0), (0.0, -0.06)], c, O) +
                   [poly([(-0.44, 0.38), (-0.5, 0.55), (-0.4, 0.5)], d), line(-0.2, 0.1, -0.22, -0.0, 0.04, d)])
        r.slot("leg_fb", "leg_fb", self.leg(True))
        r.slot("leg_bb", "leg_bb", self.leg(True))

    def draw_front(self):
        r = self.rig
        c, d, e = self.colors()
        if self.kind == "horse":
            body = [oellipse(0, 0, 0.62, 0.3, c, O)]
            body += [poly([(0.3, 0.05), (0.52, 0.2), (0.7, 0.52), (0.5, 0.62), (0.3, 0.3), (0.1, 0.15)], INK)]
            body += [poly([(0.33, 0.07), (0.52, 0.22), (0.66, 0.5), (0.52, 0.57), (0.33, 0.3), (0.14, 0.16)], c)]
            body += [opoly([(0.26, 0.26), (0.47, 0.6), (0.56, 0.64), (0.38, 0.24)], d, 0.02)]
            body += [rect(-0.05, 0.16, 0.5, 0.18, "#3a64c8", 0.04), rect(-0.05, 0.09, 0.52, 0.05, "#f0c850"), rect(0.02, -0.05, 0.05, 0.26, "#5a3a22")]
            r.slot("mbody", "mbody", body)
            head = opoly([(-0.08, 0.12), (0.12, 0.18), (0.38, -0.12), (0.36, -0.24), (0.22, -0.26), (-0.05, -0.06)], c, O)
            head += [poly([(-0.05, 0.14), (-0.02, 0.3), (0.06, 0.16)], INK), poly([(-0.03, 0.15), (-0.01, 0.26), (0.04, 0.16)], c)]
            head += [circle(0.1, 0.03, 0.035, INK), circle(0.11, 0.04, 0.012, "#ffffff"), circle(0.31, -0.17, 0.02, INK), poly([(0.18, 0.08), (0.3, -0.05), (0.35, -0.12), (0.25, -0.04)], e)]
            head += [line(0.05, -0.05, 0.33, -0.2, 0.02, "#3a2418")]
            r.slot("mhead", "mhead", head)
        else:
            body = [oellipse(0, 0, 0.62, 0.26, c, O)]
            for x in (-0.35, -0.15, 0.05, 0.25):
                body += [poly([(x, 0.25), (x + 0.07, 0.25), (x + 0.02, 0.05)], d), poly([(x - 0.02, -0.24), (x + 0.05, -0.24), (x + 0.02, -0.1)], d)]
            body += [ellipse(-0.1, 0.12, 0.3, 0.07, "#ffffff"), rect(-0.08, 0.16, 0.44, 0.14, "#7a3ab0", 0.05), rect(-0.08, 0.1, 0.46, 0.04, "#f0c850")]
            r.slot("mbody", "mbody", body)
            head = ocircle(0.02, 0.14, 0.25, c, O)
            head += [circle(-0.12, 0.36, 0.09, INK), circle(-0.12, 0.36, 0.065, c), circle(-0.12, 0.36, 0.035, "#f0a0b0")]
            head += oellipse(0.22, 0.06, 0.14, 0.1, "#ffffff", 0.025, hi=False)
            head += [poly([(0.3, 0.1), (0.36, 0.08), (0.34, 0.03)], "#e07080"), line(0.2, 0.02, 0.33, 0.0, 0.02, INK)]
            head += [ellipse(0.12, 0.2, 0.05, 0.04, INK), circle(0.13, 0.2, 0.03, "#5ab4ff"), circle(0.135, 0.2, 0.014, INK)]
            head += [poly([(0.0, 0.38), (0.04, 0.38), (0.03, 0.28)], d), poly([(-0.08, 0.3), (-0.12, 0.24), (-0.02, 0.25)], d), poly([(0.15, 0.32), (0.1, 0.28), (0.2, 0.28)], d)]
            r.slot("mhead", "mhead", head)
        r.slot("leg_ff", "leg_ff", self.leg(False))
        r.slot("leg_bf", "leg_bf", self.leg(False))

    def gallop(self, a, T, amp=32):
        a.rot("leg_ff", loop_rot(T, amp, phase=0.0), absolute=False)
        a.rot("leg_fb", loop_rot(T, amp, phase=0.12), absolute=False)
        a.rot("leg_bf", loop_rot(T, amp, phase=0.5), absolute=False)
        a.rot("leg_bb", loop_rot(T, amp, phase=0.62), absolute=False)
        a.rot("mbody", loop_rot(T, 4, phase=0.25), absolute=False)
        a.move("mbody", loop_xy(T, 0, 0.06, phase=0.0))
        a.rot("mhead", loop_rot(T, 7, phase=0.4), absolute=False)
        a.rot("tail", loop_rot(T, 12, phase=0.1), absolute=False)

    def breathe(self, a, T):
        a.scale("mbody", [(0, 1, 1), (T / 2, 1.0, 1.03), (T, 1, 1)])
        a.rot("mhead", loop_rot(T, 3), absolute=False)
        a.rot("tail", loop_rot(T, 10), absolute=False)


def bat_mount(rig, y=0.5):
    """A giant bat under a rider: body at the 'mbody' bone, wings flapping on 'wing_b' / 'wing_f'."""
    r = rig
    r.bone("mbody", "base", 0, y)
    r.bone("wing_b", "mbody", -0.05, 0.12, 10)
    r.bone("wing_f", "mbody", 0.0, 0.1, 0)
    r.bone("saddle", "mbody", -0.05, 0.18)
    return ("mbody",)


def draw_bat_back(rig):
    rig.slot("wing_b", "wing_b", wing_shapes("bat", "#3a2a4a"))


def draw_bat_front(rig):
    c = "#4a3a5a"
    body = [oellipse(0, 0, 0.36, 0.22, c, O)]
    body += [opoly([(0.28, 0.1), (0.36, 0.32), (0.42, 0.12)], c, 0.03), opoly([(0.4, 0.1), (0.5, 0.3), (0.52, 0.06)], c, 0.03)]
    body += ocircle(0.4, 0.02, 0.15, c, O)
    body += [circle(0.45, 0.05, 0.03, "#ff3030"), circle(0.52, 0.04, 0.025, "#ff3030"), poly([(0.46, -0.07), (0.49, -0.07), (0.475, -0.13)], "#ffffff"),
             poly([(0.51, -0.06), (0.54, -0.06), (0.525, -0.12)], "#ffffff")]
    body += [oline(-0.1, -0.18, -0.18, -0.32, 0.04, c, 0.02), oline(0.1, -0.18, 0.12, -0.34, 0.04, c, 0.02)]
    body += [rect(-0.05, 0.16, 0.3, 0.1, "#6a2a3a", 0.04)]
    rig.slot("mbody", "mbody", body)
    rig.slot("wing_f", "wing_f", wing_shapes("bat", "#5a3a6a"))


def wasp_mount(rig, y=0.5):
    r = rig
    r.bone("mbody", "base", 0, y)
    r.bone("abdomen", "mbody", -0.25, -0.02, 20)
    r.bone("wing_b", "mbody", -0.05, 0.15, 8)
    r.bone("wing_f", "mbody", 0.0, 0.14, 0)
    r.bone("saddle", "mbody", -0.02, 0.16)


def draw_wasp_back(rig):
    rig.slot("wing_b", "wing_b", wing_shapes("insect", "#c8e8ff"))
    ab = [oellipse(-0.28, 0, 0.32, 0.2, "#e8c020", O, hi=False)]
    for x in (-0.4, -0.25, -0.1):
        ab += [poly([(x, 0.19), (x + 0.07, 0.19), (x + 0.05, -0.19), (x - 0.02, -0.19)], "#2a2028")]
    ab += [opoly([(-0.56, 0.04), (-0.75, -0.05), (-0.56, -0.06)], "#2a2028", 0.02), ellipse(-0.22, 0.1, 0.12, 0.04, "#fff0a0")]
    rig.slot("abdomen", "abdomen", ab)


def draw_wasp_front(rig):
    c = "#3a2a34"
    body = oellipse(0, 0, 0.2, 0.17, "#e8c020", O)
    body += [rect(0.0, 0.0, 0.06, 0.34, "#2a2028")]
    body += ocircle(0.24, 0.04, 0.13, c, O)
    body += [circle(0.3, 0.08, 0.06, "#c02020"), circle(0.32, 0.1, 0.02, "#ffb0b0"), line(0.28, 0.16, 0.4, 0.34, 0.02, INK), line(0.24, 0.16, 0.3, 0.36, 0.02, INK)]
    for x in (-0.08, 0.02, 0.1):
        body += [line(x, -0.12, x - 0.05, -0.3, 0.025, INK), line(x - 0.05, -0.3, x + 0.02, -0.38, 0.025, INK)]
    rig.slot("mbody", "mbody", body)
    rig.slot("wing_f", "wing_f", wing_shapes("insect", "#e0f4ff"))
