"""The four battle animations of a character: move, attack (with its "hit" event), idle, die."""
from rig import *

HIT = 0.55


def arrow_shapes(c="#a8652e", tip="#dfe8f2"):
    return [oline(-0.15, 0, 0.42, 0, 0.025, c, 0.015), poly([(0.42, 0.04), (0.52, 0), (0.42, -0.04)], tip), poly([(-0.15, 0.0), (-0.2, 0.05), (-0.1, 0.05), (-0.06, 0.0), (-0.1, -0.05), (-0.2, -0.05)], "#e04848")]


def burst(c1="#fff4b0", c2="#ffffff", r=0.25):
    return [poly(star_pts(0, 0, r * 0.35, r, 8, 0), col(c1, 0.9)), poly(star_pts(0, 0, r * 0.2, r * 0.55, 8, 22), c2)]


def add_fx(rig, h, style):
    """Hidden effect slots that the attack shows at its strike."""
    p = h.p
    if style in ("slash", "smash", "claw", "bash", "thrust"):
        rig.bone("fx", "torso", 0.05, 0.44)
        c = p.get("fx_color", "#ffffff")
        if style == "claw":
            shapes = [tris(ring_tris(0.1, 0, 0.45, 0.5, -50, 90, 12), col(c, 0.9)), tris(ring_tris(0.1, -0.08, 0.45, 0.5, -50, 90, 12), col(c, 0.9)), tris(ring_tris(0.1, -0.16, 0.45, 0.5, -50, 90, 12), col(c, 0.9))]
        elif style == "bash":
            shapes = [tris(ring_tris(0.3, -0.2, 0.28, 0.34, -70, 70, 10), col(c, 0.8)), tris(ring_tris(0.3, -0.2, 0.4, 0.45, -60, 60, 10), col(c, 0.5))]
        elif style == "thrust":
            shapes = [line(0.6, 0.05, 1.3, 0.05, 0.04, col(c, 0.8)), line(0.5, -0.1, 1.1, -0.1, 0.03, col(c, 0.6)), line(0.55, 0.2, 1.05, 0.2, 0.03, col(c, 0.6))]
        else:
            shapes = slash_fx(c, p.get("fx_r", 0.62))
        rig.slot("fx", "fx", shapes, visible=False)
    if style == "bow":
        rig.slot("arrow", "weapon", arrow_shapes(), visible=False)
    if style in ("gun", "crossbow"):
        rig.bone("muzzle", "weapon", p.get("muzzle", 0.78), 0.02)
        if style == "crossbow":
            rig.slot("bolt", "weapon", [oline(-0.1, 0.04, 0.5, 0.04, 0.025, "#6a4a3a", 0.015), poly([(0.5, 0.08), (0.6, 0.04), (0.5, 0.0)], "#c0c0d0")])
        rig.slot("flash", "muzzle", muzzle_flash() + [circle(0.05, 0.02, 0.05, "#ffffffcc")], visible=False)
    if style == "cast":
        rig.bone("orb", "weapon", 0, p.get("orb_y", 0.74))
        oc = p.get("orb", "#7ff0ff")
        rig.slot("glow", "orb", [circle(0, 0, 0.2, col(oc, 0.25)), circle(0, 0, 0.14, col(oc, 0.4))])
        rig.slot("orb", "orb", [circle(0, 0, 0.085, INK), circle(0, 0, 0.07, oc), circle(-0.02, 0.02, 0.03, "#ffffff")])
        rig.slot("flash", "orb", burst(light(oc, 0.5), "#ffffff", 0.45), visible=False)
    if style == "throw":
        pass


# ---------------------------------------------------------------- move
def walk(rig, h, T, heavy=False):
    a = rig.anim(T)
    amp = 26 if heavy else 32
    a.rot("leg_f", loop_rot(T, amp, phase=0.25), absolute=False)
    a.rot("leg_b", loop_rot(T, amp, phase=0.75), absolute=False)
    a.move("hip", loop_xy(T, 0, 0.035, phase=0.75, harmonic=2))
    a.rot("torso", loop_rot(T, 2.5, base=-4, phase=0.0, harmonic=2), absolute=False)
    a.rot("head", loop_rot(T, 2, base=2, phase=0.3, harmonic=2), absolute=False)
    a.rot("arm_b", loop_rot(T, 24, phase=0.25), absolute=False)
    a.rot("arm_f", loop_rot(T, 8 if h.p.get("weapon") else 20, phase=0.75), absolute=False)
    if h.p.get("cape"):
        pass
    if "wing_b" in rig.bone_names:
        flap(a, T, 4 * flaps(T, 0.8), amp=14)
    return a


def flap(a, T, n, amp=32, base=0):
    a.rot("wing_b", loop_rot(T, amp, base=base, phase=0.1, harmonic=n), absolute=False)
    a.rot("wing_f", loop_rot(T, amp, base=base, phase=0.0, harmonic=n), absolute=False)


def fly(rig, h, T):
    a = rig.anim(T)
    n = flaps(T, 0.4)
    flap(a, T, n)
    a.move("hip", loop_xy(T, 0, 0.06, phase=0.1, harmonic=n))
    a.rot("torso", loop_rot(T, 2, base=-10, harmonic=n), absolute=False)
    a.rot("leg_f", loop_rot(T, 8, base=-25, phase=0.2, harmonic=1), absolute=False)
    a.rot("leg_b", loop_rot(T, 8, base=-35, phase=0.7, harmonic=1), absolute=False)
    a.rot("arm_b", loop_rot(T, 6, phase=0.2), absolute=False)
    return a


# ---------------------------------------------------------------- idle
def idle(rig, h, T=1.0):
    a = rig.anim(T)
    a.scale("torso", [(0, 1, 1), (T / 2, 1.01, 1.035), (T, 1, 1)])
    a.move("head", [(0, 0, 0), (T / 2, 0, 0.012), (T, 0, 0)])
    a.rot("arm_b", loop_rot(T, 3), absolute=False)
    a.rot("arm_f", loop_rot(T, 2, phase=0.5), absolute=False)
    a.show("eyes", [(0, "eyes"), (0.78 * T, "eyes_blink"), (0.86 * T, "eyes")])
    if h.air:
        n = flaps(T, 0.5)
        flap(a, T, n, amp=28)
        a.move("hip", loop_xy(T, 0, 0.05, phase=0.1, harmonic=n))
        a.rot("leg_f", loop_rot(T, 5, base=-12, phase=0.2), absolute=False)
        a.rot("leg_b", loop_rot(T, 5, base=-18, phase=0.7), absolute=False)
    return a


# ---------------------------------------------------------------- die
def die(rig, h, T=1.2, air=False, fall=90):
    a = rig.anim(T)
    a.show("eyes", [(0.06, "eyes_dead")])
    if air:
        a.rot("root", [(0, 0), (0.15, -15), (0.9, fall + 20)], absolute=False)
        a.move("root", [(0, 0, 0), (0.15, 0, 0.12), (0.9, -0.3, -0.9), (T, -0.3, -0.95)])
        if "wing_b" in rig.bone_names:
            a.rot("wing_b", [(0, 0), (0.1, 30), (0.2, -20), (0.35, 25), (0.6, -40)], absolute=False)
            a.rot("wing_f", [(0, 0), (0.1, 30), (0.2, -20), (0.35, 25), (0.6, -40)], absolute=False)
    else:
        a.rot("root", [(0, 0), (0.12, -6), (0.5, fall), (0.6, fall - 7), (0.7, fall)], absolute=False)
        a.move("root", [(0, 0, 0), (0.5, -0.25, 0.1), (T, -0.25, 0.1)])
    a.rot("arm_f", [(0, 0), (0.3, 70), (0.6, 40)], absolute=False)
    a.rot("arm_b", [(0, 0), (0.3, -50), (0.6, -30)], absolute=False)
    a.rot("head", [(0, 0), (0.2, 15), (0.6, 5)], absolute=False)
    if "leg_f" in rig.bone_names and not air:
        a.rot("leg_f", [(0, 0), (0.4, 25), (0.6, 10)], absolute=False)
    rig.fade_all(a, 0.65, T)
    return a


# ---------------------------------------------------------------- attacks (absolute arm angles)
def attack(rig, h, style, T):
    a = rig.anim(T)
    ht = HIT * T
    fa = rig.setup_rot["arm_f"]
    ba = rig.setup_rot["arm_b"]
    if style in ("slash", "smash", "claw"):
        up = 215 if style != "claw" else 160
        a.rot("arm_f", [(0, fa), (0.38 * T, up - 15), (0.48 * T, up), (ht, 25), (0.72 * T, 15), (T, fa)])
        a.rot("torso", [(0, 0), (0.45 * T, 10), (ht, -14), (0.75 * T, -8), (T, 0)], absolute=False)
        a.rot("weapon", [(0, 0), (0.45 * T, 15), (ht, -15), (T, 0)], absolute=False)
        a.rot("leg_f", [(0, 0), (0.45 * T, -8), (ht, 18), (0.8 * T, 12), (T, 0)], absolute=False)
        a.rot("arm_b", [(0, ba), (0.45 * T, ba - 25), (ht, ba + 25), (T, ba)])
        a.show("fx", [(0, None), (ht - 0.04 * T, "fx"), (ht + 0.14 * T, None)])
        a.color("fx", [(0, "#ffffffff"), (ht, "#ffffffff"), (ht + 0.14 * T, "#ffffff00")])
    elif style == "bash":
        a.move("shield", [(0, 0, 0), (0.4 * T, -0.12, 0), (ht, 0.28, 0.02), (0.72 * T, 0.22, 0), (T, 0, 0)])
        a.rot("torso", [(0, 0), (0.4 * T, 8), (ht, -12), (0.75 * T, -8), (T, 0)], absolute=False)
        a.rot("arm_f", [(0, fa), (0.4 * T, fa - 20), (ht, fa + 50), (0.75 * T, fa + 40), (T, fa)])
        a.rot("leg_f", [(0, 0), (ht, 20), (0.8 * T, 15), (T, 0)], absolute=False)
        a.show("fx", [(0, None), (ht, "fx"), (ht + 0.16 * T, None)])
        a.color("fx", [(0, "#ffffffff"), (ht, "#ffffffff"), (ht + 0.16 * T, "#ffffff00")])
    elif style == "thrust":
        a.rot("arm_f", [(0, fa), (0.4 * T, fa - 5), (ht, fa + 10), (0.75 * T, fa + 8), (T, fa)])
        a.move("arm_f", [(0, 0, 0), (0.4 * T, -0.2, 0.02), (ht, 0.25, 0), (0.75 * T, 0.18, 0), (T, 0, 0)])
        a.rot("torso", [(0, 0), (0.4 * T, 8), (ht, -12), (T, 0)], absolute=False)
        a.show("fx", [(0, None), (ht - 0.03 * T, "fx"), (ht + 0.14 * T, None)])
        a.color("fx", [(0, "#ffffffff"), (ht, "#ffffffff"), (ht + 0.14 * T, "#ffffff00")])
    elif style == "bow":
        wa = rig.setup_rot["weapon"]
        a.rot("arm_f", [(0, fa), (0.22 * T, 90), (0.8 * T, 90), (T, fa)])
        a.rot("weapon", [(0, wa), (0.22 * T, -90), (0.8 * T, -90), (T, wa)])
        a.rot("arm_b", [(0, ba), (0.22 * T, 95), (ht - 0.01, 100), (ht + 0.06 * T, 75), (0.8 * T, 80), (T, ba)])
        a.move("arm_b", [(0, 0, 0), (0.22 * T, 0.05, 0), (ht - 0.01, -0.12, 0.0), (ht + 0.04 * T, -0.04, 0), (T, 0, 0)])
        a.rot("torso", [(0, 0), (0.22 * T, 4), (ht, 4), (ht + 0.06 * T, 8), (T, 0)], absolute=False)
        a.show("arrow", [(0, None), (0.15 * T, "arrow"), (ht, None)])
    elif style in ("gun", "crossbow"):
        wa = rig.setup_rot["weapon"]
        aim = 88
        a.rot("arm_f", [(0, fa), (0.3 * T, aim), (ht, aim), (ht + 0.05 * T, aim + 14), (0.8 * T, aim), (T, fa)])
        a.rot("weapon", [(0, wa), (0.3 * T, -aim), (ht, -aim), (0.8 * T, -aim), (T, wa)])
        a.rot("arm_b", [(0, ba), (0.3 * T, 80), (0.8 * T, 80), (T, ba)])
        a.rot("torso", [(0, 0), (0.3 * T, -4), (ht, -4), (ht + 0.05 * T, 6), (0.8 * T, 0), (T, 0)], absolute=False)
        a.move("hip", [(0, 0, 0), (ht, 0, 0), (ht + 0.05 * T, -0.05, 0), (0.8 * T, 0, 0)])
        a.show("flash", [(0, None), (ht, "flash"), (ht + 0.06 * T, None)])
        a.scale("muzzle", [(0, 1, 1), (ht, 0.6, 0.6), (ht + 0.06 * T, 1.4, 1.4)])
        if style == "crossbow":
            a.show("bolt", [(0, "bolt"), (ht, None), (0.85 * T, "bolt")])
    elif style == "cast":
        t1 = 0.4 * T if T > 1 else 0.3 * T
        a.rot("arm_f", [(0, fa), (t1, fa + 10), (ht - 0.08 * T, 150), (ht, 160), (0.75 * T, 140), (0.9 * T, fa), (T, fa)])
        a.rot("weapon", [(0, 0), (ht, -135), (0.75 * T, -120), (0.9 * T, 0), (T, 0)], absolute=False)
        a.rot("arm_b", [(0, ba), (ht, ba + 120), (0.8 * T, ba + 100), (T, ba)])
        a.rot("torso", [(0, 0), (ht, 6), (0.8 * T, 4), (T, 0)], absolute=False)
        pulses = [(0, 1, 1)]
        steps = 6 if T > 1 else 2
        for i in range(1, steps + 1):
            t = ht * i / steps
            k = 1 + 0.9 * i / steps
            pulses.append((t - ht / steps / 2, k * 1.12, k * 1.12))
            pulses.append((t, k, k))
        pulses += [(ht + 0.08 * T, 2.4, 2.4), (0.8 * T, 1, 1), (T, 1, 1)]
        a.scale("orb", pulses)
        a.show("flash", [(0, None), (ht - 0.02 * T, "flash"), (ht + 0.12 * T, None)])
        a.color("flash", [(0, "#ffffffff"), (ht, "#ffffffff"), (ht + 0.12 * T, "#ffffff00")])
    elif style == "throw":
        a.rot("arm_f", [(0, fa), (0.4 * T, 200), (ht, 70), (0.75 * T, 50), (T, fa)])
        a.rot("torso", [(0, 0), (0.4 * T, 10), (ht, -12), (T, 0)], absolute=False)
        a.show("weapon", [(0, "weapon"), (ht, None), (0.85 * T, "weapon")])
    elif style == "drop":
        a.move("hip", [(0, 0, 0), (0.4 * T, 0, -0.06), (ht, 0, 0.1), (0.75 * T, 0, 0.04), (T, 0, 0)])
        a.rot("arm_f", [(0, fa), (0.4 * T, fa - 10), (ht, fa + 40), (0.8 * T, fa + 20), (T, fa)])
        a.rot("arm_b", [(0, ba), (0.4 * T, ba - 10), (ht, ba + 40), (0.8 * T, ba + 20), (T, ba)])
        a.show("weapon", [(0, "weapon"), (ht, None), (0.85 * T, "weapon")])
        a.scale("weapon", [(0, 1, 1), (0.85 * T, 0.2, 0.2), (T, 1, 1)])
    if h.air:
        flap(a, T, flaps(T, 0.4))
        a.rot("leg_f", loop_rot(T, 6, base=-20, phase=0.2), absolute=False)
        a.rot("leg_b", loop_rot(T, 6, base=-28, phase=0.7), absolute=False)
    a.event(ht)
    return a
