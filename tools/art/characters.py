#!/usr/bin/env python3
"""The twelve soldiers (units/p0..p11) and the ten enemies of the legion of darkness (enemies/e0..e9)."""
from moves import *
from mounts import *

# animation lengths follow the kinds' attack and walk times, so a hit lands when the game expects it
KINDS = kinds()
P_ATTACK = [k["timeAttack"] for k in KINDS["soldiers"]]
P_MOVE = [k["timeMove"] for k in KINDS["soldiers"]]
E_ATTACK = [k["timeAttack"] for k in KINDS["enemies"]]
E_MOVE = [k["timeMove"] for k in KINDS["enemies"]]

SKIN = "#f6c8a0"


def humanoid(path, p, style, T_move, T_attack, scale=1.0, heavy=False):
    rig = Rig(scale)
    air = p.get("wings") is not None
    if air:
        p = {"leg_f_rot": -22, "leg_b_rot": -30, **p}
    h = Humanoid(rig, p)
    extra_back = p.get("back")
    if extra_back:
        name, shapes = extra_back
        rig.sk.slot(name, "torso", shapes)
        # drawn behind everything: move it to the front of the slot list
        rig.sk.slots.insert(0, rig.sk.slots.pop())
    h.draw()
    add_fx(rig, h, style)
    (fly(rig, h, T_move) if air else walk(rig, h, T_move, heavy)).save("move")
    attack(rig, h, style, T_attack).save("attack")
    idle(rig, h).save("idle")
    die(rig, h, 1.2, air=air).save("die")
    rig.sk.save(path)


def rider(path, p, style, kind, T_move, T_attack, scale):
    rig = Rig(scale)
    m = Quadruped(rig, kind)
    p = {"leg_f_rot": 35, **p}
    h = Humanoid(rig, p, parent="saddle", hip=(0, 0.0), rider=True)
    m.draw_back()
    h.draw(before_front=m.draw_front)
    add_fx(rig, h, style)
    a = rig.anim(T_move)
    m.gallop(a, T_move)
    a.rot("torso", loop_rot(T_move, 3, base=-6, phase=0.3), absolute=False)
    a.rot("arm_b", loop_rot(T_move, 8, phase=0.3), absolute=False)
    a.rot("arm_f", loop_rot(T_move, 5, phase=0.8), absolute=False)
    a.rot("head", loop_rot(T_move, 3, phase=0.5), absolute=False)
    a.save("move")
    a = attack(rig, h, style, T_attack)
    ht = HIT * T_attack
    a.rot("mbody", [(0, 0), (0.4 * T_attack, 6), (ht, -3), (T_attack, 0)], absolute=False)
    a.rot("mhead", [(0, 0), (0.4 * T_attack, 12), (ht, -8), (T_attack, 0)], absolute=False)
    a.rot("leg_ff", [(0, 0), (0.4 * T_attack, 25), (ht, 0), (T_attack, 0)], absolute=False)
    a.rot("tail", loop_rot(T_attack, 10), absolute=False)
    a.save("attack")
    a = idle(rig, h)
    m.breathe(a, 1.0)
    a.save("idle")
    a = die(rig, h, 1.2, fall=75)
    a.rot("leg_ff", [(0, 0), (0.5, 40)], absolute=False)
    a.rot("leg_bf", [(0, 0), (0.5, -30)], absolute=False)
    a.save("die")
    rig.sk.save(path)


def flying_rider(path, p, style, kind, T_move, T_attack, scale):
    rig = Rig(scale)
    (bat_mount if kind == "bat" else wasp_mount)(rig, 0.55)
    p = {"leg_f_rot": 40, **p}
    h = Humanoid(rig, p, parent="saddle", hip=(0, 0.0), rider=True)
    h.air = True
    (draw_bat_back if kind == "bat" else draw_wasp_back)(rig)
    h.draw(before_front=lambda: (draw_bat_front if kind == "bat" else draw_wasp_front)(rig))
    add_fx(rig, h, style)
    amp = 32 if kind == "bat" else 22
    per = 0.4 if kind == "bat" else 0.1
    for name, T in (("move", T_move), ("attack", T_attack), ("idle", 1.0)):
        if name == "attack":
            a = attack(rig, h, style, T)
        elif name == "idle":
            a = idle(rig, h, T)
        else:
            a = rig.anim(T)
            a.rot("torso", loop_rot(T, 3, base=-4, phase=0.3), absolute=False)
            a.rot("arm_b", loop_rot(T, 8, phase=0.3), absolute=False)
        n = flaps(T, per)
        flap(a, T, n, amp=amp)
        a.move("mbody", loop_xy(T, 0, 0.05, phase=0.1, harmonic=max(1, flaps(T, 0.4))))
        if name != "attack":
            a.rot("mbody", loop_rot(T, 3, base=-6), absolute=False)
        if kind == "wasp":
            a.rot("abdomen", loop_rot(T, 5, phase=0.2, harmonic=max(1, flaps(T, 0.5))), absolute=False)
        a.save(name)
    die(rig, h, 1.2, air=True).save("die")
    rig.sk.save(path)


# ---------------------------------------------------------------- soldiers
def units():
    A, M = P_ATTACK, P_MOVE
    humanoid("units/p0", dict(skin=SKIN, body="#4f7fd0", trim="#f0c850", emblem=True, belt="#6a4428", legs="#34487a", boots="#6a4428",
                              pauldron="#c8d4e4", gear=("helmet", "#c8d4e4", "#e04848"), cape="#2f5fc0", hair="#8a5a2a",
                              weapon="sword", arm_f_rot=20, weapon_rot=-35), "slash", M[0], A[0])
    humanoid("units/p1", dict(skin=SKIN, body="#7a8aa8", trim="#f0c850", belt="#4a3a2a", legs="#4a5470", boots="#5a5a66", fat=1.25,
                              arm_fat=1.2, leg_fat=1.2, pauldron="#b8c4d4", gear=("knight", "#a8b4c4", "#3a64c8"), shield="tower",
                              shield_color="#2f5fc0", arm_f_rot=40, weapon_b="sword", weapon_b_rot=-60, fx_color="#bfe4ff"), "bash", M[1], A[1], 1.06, heavy=True)
    humanoid("units/p2", dict(skin=SKIN, body="#4caf50", trim="#c8e870", belt="#7a4a26", legs="#6a4a2a", boots="#7a4a26",
                              hair="#e07830", hair_long=True, gear=("hood", "#2e8b3e"), cape="#2e8b3e", weapon="bow", arm_f_rot=30, weapon_rot=-30,
                              back=("quiver", [orect(-0.2, 0.3, 0.14, 0.42, "#8a5a30", 0.04, O), line(-0.22, 0.5, -0.28, 0.62, 0.03, "#e04848"), line(-0.17, 0.5, -0.18, 0.64, 0.03, "#e04848")])),
             "bow", M[2], A[2])
    humanoid("units/p3", dict(skin=SKIN, body="#f6f1e4", trim="#e0b040", emblem=True, robe="#f6f1e4", robe_trim="#e0b040", legs="#d8d0c0", boots="#c8a050",
                              hair="#f0d070", gear=("hood", "#fffaf0"), cape="#e0b040", weapon="staff", arm_f_rot=25, weapon_rot=-25, orb="#8affc0"),
             "cast", M[3], A[3])
    humanoid("units/p4", dict(skin=SKIN, body="#a0522d", trim="#f0c850", belt="#4a2a1a", legs="#5a4a3a", boots="#3a2a22", fat=1.3, leg_fat=1.2,
                              gear=("helmet", "#b8bcc8", None), beard="#d0702a", mouth=None, weapon="musket", arm_f_rot=70, weapon_rot=-70,
                              arm_b_rot=55, muzzle=0.8), "gun", M[4], A[4], 0.93)
    humanoid("units/p5", dict(skin=SKIN, body="#c8d4e4", trim="#f0c850", emblem=True, belt="#6a4428", legs="#8a98b0", boots="#6a6a78",
                              pauldron="#e8eef6", gear=("knight", "#d8e0ec", "#e04848"), cape="#d03a3a", wings=("feather", "#ffffff"),
                              weapon="lance", arm_f_rot=75, weapon_rot=-165, fx_color="#fff4c0"), "thrust", M[5], A[5], 0.86)
    humanoid("units/p6", dict(skin=SKIN, body="#3aa0e0", trim="#ffffff", belt="#6a4428", legs="#3a5a8a", boots="#f0f0f0", hair="#f4d060", hair_long=True,
                              wings=("feather", "#bfe8ff"), weapon="bow", weapon_color="#f0c850", arm_f_rot=30, weapon_rot=-30), "bow", M[6], A[6], 0.86)
    humanoid("units/p7", dict(skin=SKIN, body="#7a8a4a", trim="#c8a050", belt="#4a3020", legs="#5a5a3a", boots="#4a3020", eyes="goggles",
                              gear=("cap", "#8a5a30"), cape="#e8e0c8", wings=("glider", "#f09a3a"), weapon="rifle", arm_f_rot=70, weapon_rot=-70,
                              arm_b_rot=55, muzzle=1.04), "gun", M[7], A[7], 0.86)
    humanoid("units/p8", dict(skin=SKIN, body="#e0503a", trim="#f0c850", belt="#5a3a22", legs="#7a4a2a", boots="#5a3a22", fat=1.3,
                              gear=("bandana", "#f0c850"), hair="#7a4a20", wings=("feather", "#ffd850"), weapon="bomb", arm_f_rot=-5,
                              weapon_rot=5, arm_b_rot=5, leg_f_rot=-60, leg_b_rot=-70), "drop", M[8], A[8], 0.86)
    rider("units/p9", dict(skin=SKIN, body="#c83a3a", trim="#f0c850", emblem=True, legs="#5a3a2a", boots="#3a2a22", pauldron="#c8d4e4",
                           gear=("helmet", "#c8d4e4", "#ffffff"), cape="#2f5fc0", weapon="sword", arm_f_rot=30, weapon_rot=-40), "slash", "horse", M[9], A[9], 0.8)
    humanoid("units/p10", dict(skin="#eaa878", body="#d8946a", belt="#5a3a22", legs="#7a5a3a", boots="#5a3a22", fat=1.45, arm_fat=1.5, leg_fat=1.3,
                               fur="#9a7450", gear=("viking", "#b8bcc8", "#f4ecd8"), beard="#a0521e", mouth=None, weapon="axe",
                               arm_f_rot=10, weapon_rot=-75, fx_r=0.75, fx_color="#ffe0a0"), "smash", M[10], A[10], 1.14, heavy=True)
    rider("units/p11", dict(skin=SKIN, body="#8a4ac8", trim="#f0c850", legs="#5a2a8a", boots="#f0c850", hair="#2a2030", hair_long=True,
                            gear=("crown", "#f0c850"), weapon="bow", weapon_color="#f0c850", arm_f_rot=30, weapon_rot=-30), "bow", "tiger", M[11], A[11], 0.84)


# ---------------------------------------------------------------- enemies
def enemies():
    A, M = E_ATTACK, E_MOVE
    orc = "#7aa04a"
    base = dict(eyes="red", blush=False, nose=True)
    humanoid("enemies/e0", dict(base, skin=orc, body="#5a3a6a", trim="#9a4ab0", belt="#2a1a22", legs="#3a2a3a", boots="#2a2028", ears="pointy",
                                mouth="tusks", pauldron="#5a5a6a", gear=("helmet", "#5a5a6a", None), weapon="dark_sword", arm_f_rot=20,
                                weapon_rot=-35, fx_color="#d0a0ff"), "slash", M[0], A[0])
    humanoid("enemies/e1", dict(base, skin="#6a8a4a", body="#4a4a5a", trim="#7a3a8a", belt="#2a1a22", legs="#3a3a48", boots="#2a2a30", fat=1.4,
                                arm_fat=1.3, leg_fat=1.25, mouth="tusks", pauldron="#5a5a6a", gear=("knight", "#3e3e4c", "#8a2ab0"),
                                shield="dark", shield_color="#4a3a5a", arm_f_rot=40, fx_color="#d0a0ff"), "bash", M[1], A[1], 1.12, heavy=True)
    humanoid("enemies/e2", dict(base, skin="#e8e0cc", body="#3a2a4a", trim="#8a3ab0", belt="#2a1a22", legs="#2a2030", boots="#1e1a22", mouth="grim",
                                nose=False, gear=("hood", "#4a2a6a"), cape="#3a1e52", weapon="bow", weapon_color="#4a3040", arm_f_rot=30,
                                weapon_rot=-30), "bow", M[2], A[2])
    humanoid("enemies/e3", dict(base, skin="#8a9a6a", body="#3a5a3a", trim="#e8e0cc", robe="#2e4a30", robe_trim="#c070ff", legs="#2a3a2a", boots="#2a2020",
                                gear=("skull", "#e8e0cc"), eyes="red", weapon="dark_staff", arm_f_rot=25, weapon_rot=-25, orb="#c070ff", orb_y=0.78,
                                back=("feathers", [opoly([(-0.1, 0.4), (-0.45, 0.75), (-0.35, 0.4)], "#6a2a8a", O), opoly([(-0.1, 0.35), (-0.5, 0.5), (-0.3, 0.28)], "#2a8a6a", O)])),
             "cast", M[3], A[3])
    humanoid("enemies/e4", dict(base, skin="#8ab04a", body="#6a2a2a", trim="#c8a050", belt="#2a1a1a", legs="#3a2a2a", boots="#2a1e1a", ears="big",
                                mouth="fangs", gear=("bandana", "#3a2a4a"), weapon="crossbow", arm_f_rot=70, weapon_rot=-70, arm_b_rot=55, muzzle=0.62),
             "crossbow", M[4], A[4], 0.92)
    humanoid("enemies/e5", dict(base, skin="#a83a5a", body="#3a2030", trim="#e8e0cc", belt="#1e1418", legs="#5a2038", boots="#2a1420", mouth="fangs",
                                ears="pointy", gear=("horns", "#e8e0cc"), wings=("bat", "#5a2a4a"), weapon="claw", glove="#a83a5a", arm_f_rot=30,
                                weapon_rot=-60, fx_color="#ff8ab0",
                                back=("tail", [tris(triangulate([(-0.05, 0.05), (-0.35, -0.2), (-0.6, -0.1), (-0.7, 0.05), (-0.62, -0.18), (-0.35, -0.3), (-0.02, -0.05)]), INK),
                                               poly([(-0.7, 0.05), (-0.82, 0.0), (-0.7, -0.08)], "#a83a5a")])),
             "claw", M[5], A[5], 0.86)
    flying_rider("enemies/e6", dict(base, skin="#7aa04a", body="#4a2a5a", trim="#a04ac0", legs="#3a2a3a", boots="#2a2028", ears="big", mouth="fangs",
                                    gear=("hood", "#3a2a48"), weapon="bow", weapon_color="#5a3a3a", arm_f_rot=30, weapon_rot=-30), "bow", "bat", M[6], A[6], 0.78)
    flying_rider("enemies/e7", dict(base, skin="#9ab85a", body="#2a2028", trim="#e8c020", legs="#3a2a3a", boots="#2a2028", ears="big", mouth="fangs",
                                    gear=("bandana", "#6a2a2a"), weapon="dart", arm_f_rot=30, weapon_rot=-20), "throw", "wasp", M[7], A[7], 0.8)
    humanoid("enemies/e8", dict(base, skin="#7a6a8a", body="#4a3a5a", trim="#a02040", belt="#2a1e2a", legs="#5a4a6a", boots="#3a2a3a", fat=1.2,
                                mouth="fangs", ears="pointy", gear=("horns", "#d8d0c0"), wings=("bat", "#3e2e4e"), weapon="dark_bomb",
                                glove="#7a6a8a", arm_f_rot=-5, weapon_rot=5, arm_b_rot=5, leg_f_rot=-60, leg_b_rot=-70), "drop", M[8], A[8], 0.86)
    humanoid("enemies/e9", dict(base, skin="#6a8a5a", body="#2e2e3c", trim="#b02848", emblem=True, belt="#1e1418", legs="#2a2a36", boots="#1e1e26",
                                fat=1.5, arm_fat=1.5, leg_fat=1.4, mouth="tusks", pauldron="#4a4a5a", gear=("knight", "#3a3a4a", "#b02848"),
                                cape="#6a1a2a", weapon="club", arm_f_rot=20, weapon_rot=-15, fx_r=0.8, fx_color="#ff6080",
                                back=("horns", [opoly([(0.0, 1.0), (-0.2, 1.28), (-0.3, 1.22), (-0.12, 0.96)], "#e8e0cc", O)])),
             "smash", M[9], A[9], 1.85, heavy=True)


if __name__ == "__main__":
    units()
    enemies()
