#!/usr/bin/env python3
"""Writes the wave scripts of all three packages, src/Lanekeep.Game/content/m/m{package}_{level}.txt, and the lines
told before the set-piece battles, src/Lanekeep.Game/content/texts/set_pieces.json.

A script is an opening wave ("F": how many, seconds between two), an optional boss that comes after it, and the loop
that follows until a castle falls ("L": seconds between two). Each list names up to ten enemy types; a type named
twice comes twice as often.

Enemy types (content/kinds.json names them): 0 grunt, 1 brute (carries a shield and hits no one), 2 archer,
3 shaman (mends enemies), 4 bolter (reach 8: further than any of the first squad), 5-7 the three fliers that fight
only fliers and the castle, 8 the gargoyle (a flier that bombs the ground), 9 the warlord boss. Health grows by a
tenth of its base and damage by a quarter per level played over all packages.

How the campaign is built:
- Each land has its signature: the kingdom sends grunts, archers and shamans; the dead sea's legion comes fast, light
  and from the air; the desert tomb's guard stands in walls with bolters and shamans behind them.
- Every level has a kind, and the kinds follow a rhythm through each ten levels: a harder level (siege, healers'
  march, air raid, boss, set piece) is followed by a breather (rush, or a plain mixed wave at a gentler pace).
- An enemy type first comes in a level of its own, gently: in the loop, once in its list. A bolter then stays out of
  every opening until BOLTER_OPENS: at the start of a battle the squad cannot reach it behind the crowd.
- Openings never hold a flier before the squad's own fliers are out; the air comes in the loop.
- Shield bearers are at most 40 % of any list from package 0 level 20 on, so the crowd hurts and the front moves.
- A list's gaps are the land's gap for a list of grunts scaled by the list's mean harm (HARM), so a list of shield
  bearers comes thicker than one of archers. Crowds grow through each package (more shield bearers, gaps a fifth
  shorter by its last level); each package starts gentler than the one before ended, since the player's squad grows
  with the campaign.
- tools/levels/ease.json holds a correction of each level's pace found by playing the campaign
  (tools/levels/calibrate.py); without it every level plays at its land's and kind's pace.

Run from the repository root: python3 tools/levels/make_scripts.py
"""
import json
import os

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Lanekeep.Game", "content")
OUT = os.path.join(ROOT, "m")
LINES = os.path.join(ROOT, "texts", "set_pieces.json")

GRUNT, BRUTE, ARCHER, SHAMAN, BOLTER, FIEND, BAT, WASP, GARGOYLE, WARLORD = range(10)
AIR = (FIEND, BAT, WASP, GARGOYLE)

# When each type first comes in package 0 (level), always in the loop of that level.
ARRIVE = {GRUNT: 1, BRUTE: 3, ARCHER: 5, SHAMAN: 7, WARLORD: 10, BOLTER: 12, FIEND: 14, BAT: 18, GARGOYLE: 22, WASP: 26}

# Overall level (50 x package + level) from which a bolter may stand in an opening wave.
BOLTER_OPENS = 50 + 21

# Overall level from which a flier may be in an opening wave (never more than one).
FLIER_OPENS = 50 + 31

SHIELD_SHARE = 0.4

# Per-level corrections of the pace found by playing the campaign (tools/levels/calibrate.py writes them): above 1 the
# gaps are longer.
EASE_FILE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "ease.json")
EASE = json.load(open(EASE_FILE)) if os.path.exists(EASE_FILE) else {}


def fmt(x):
    return ("%.2f" % x).rstrip("0").rstrip(".")


def script(count, first, first_types, loop, loop_types, boss=None):
    assert 1 <= len(first_types) <= 10 and 1 <= len(loop_types) <= 10
    assert 0 < first[0] <= first[1] and 0 < loop[0] <= loop[1]
    lines = ["F,%d,%s,%s," % (count, fmt(first[0]), fmt(first[1])),
             ",".join(str(t) for t in first_types) + ",",
             "L,%s,%s," % (fmt(loop[0]), fmt(loop[1])),
             ",".join(str(t) for t in loop_types) + ","]
    if boss is not None:
        lines.append("B,%d," % boss)
    return "\n".join(lines) + "\n"


def lerp(a, b, t):
    return a + (b - a) * max(0.0, min(1.0, t))


def curve(points, x):
    """Piecewise-linear value through (x, y) points."""
    for (x0, y0), (x1, y1) in zip(points, points[1:]):
        if x <= x1:
            return lerp(y0, y1, (x - x0) / float(x1 - x0))
    return points[-1][1]


# ---- the rhythm of each ten levels: (kind, pace). A pace above 1 presses harder (more, and sooner).
RHYTHM = {
    1: ("rush", 0.92), 2: ("healers", 1.04), 3: ("mixed", 0.9), 4: ("siege", 1.06), 5: ("mixed", 0.92),
    6: ("air", 0.95), 7: ("rush", 0.92), 8: ("siege", 1.06), 9: ("mixed", 0.9), 0: ("boss", 1.0),
}


class Land:
    """A package: its pace through its fifty levels, its signature enemies and its set pieces."""

    def __init__(self, package, ease, opening, pace, ground, air, set_pieces, boss_every=10):
        self.package = package
        self.ease, self.opening, self.pace = ease, opening, pace
        self.ground, self.air = ground, air
        self.set_pieces = set_pieces
        self.boss_every = boss_every


def known(overall):
    """Enemy types met by this overall level (a type is known from its arrival level on)."""
    return [e for e, at in ARRIVE.items() if overall >= at]


def fit(types, shields, limit=10):
    return _fit(types, shields, limit)


def _fit(types, shields, limit):
    """Up to ten entries: the given types and then shield bearers, at most 40 % of the entries (before level 20 the
    early kingdom may hold more)."""
    types = list(types)[:limit - shields] + [BRUTE] * shields
    return types[:limit]


def shield_cap(n, overall):
    return int(n * SHIELD_SHARE) if overall >= 20 else n


def pick(pool, n, turn):
    """n entries from pool, starting at a turn that moves with the level, so neighbouring levels differ."""
    return [pool[(turn + i) % len(pool)] for i in range(n)] if pool else []


def melee(n, turn, have):
    """An opening's hitters: grunts that come to blows, with an archer among them by turns. Shooters that outreach
    the squad's first heroes stand behind the crowd where nobody answers them while the energy is still low."""
    n = max(2, n + turn % 3 - 1)
    out = [GRUNT] * n
    if ARCHER in have and n >= 4 and turn % 3 == 0:
        out[-1] = ARCHER
    return out


def make_level(land, level):
    overall = 50 * land.package + level
    have = known(overall)
    fresh = [e for e, at in ARRIVE.items() if at == overall]
    kind, pace = RHYTHM[level % 10]
    piece = land.set_pieces.get(level)
    if piece:
        kind, pace = piece[0], 1.04
    if level % land.boss_every == 0:
        kind = "boss"
    pace *= curve(land.pace, level)

    ground = [e for e in land.ground if e in have and e not in (BOLTER,)]
    hitters = [e for e in ground if e not in (BRUTE, SHAMAN)] or [GRUNT]
    air = [e for e in land.air if e in have]
    shooters = [e for e in (ARCHER, BOLTER) if e in have]
    healer = [SHAMAN] if SHAMAN in have else []
    turn = level + land.package

    # the opening comes a little slower than the loop: the squad is still gathering its first energy
    opening, first_rate, loop_rate = 1.0, 1.0, 1.0

    if kind == "rush":
        # many light enemies at short gaps
        first_types = melee(6 + level % 3, turn, have)
        loop_types = pick([GRUNT, GRUNT] + hitters, 6, turn) + pick(air, min(len(air), 1), turn)
        opening, first_rate, loop_rate = 0.7, 1.25, 1.1
    elif kind == "siege":
        # a long fight against a wall with shooters behind it
        first_types = fit(melee(6, turn, have), 2)
        loop_types = fit(pick(shooters + hitters, 5, turn) + pick(air, min(len(air), 1), turn), 2, 8)
        opening, loop_rate = 1.2, 0.95
    elif kind == "healers":
        # shamans behind a wall
        first_types = fit(melee(3, turn, have) + healer, 2, 6)
        loop_types = fit(pick(hitters, 4, turn) + healer * 2 + pick(air, min(len(air), 1), turn), 3)
    elif kind == "air":
        # fliers as a rising share of the loop
        share = int(round(curve([(1, 2), (50, 5)], level) + (1 if land.package == 1 else 0)))
        share = min(share, len(air) * 2) if air else 0
        first_types = fit(melee(6, turn, have), 2)
        loop_types = pick(hitters, 8 - share, turn) + pick(air, share, turn)
        loop_rate = 1.05
    elif kind == "boss":
        # the warlord with an escort: the opening walks him in, the loop keeps his guard coming
        first_types = fit(melee(4, turn, have) + healer, 2, 8)
        loop_types = fit(pick(hitters, 4, turn) + healer, 1, 6)
        opening = 0.8
    elif kind == "bolters":
        # the walls hold shooters: bolters in the loop (and, late enough, in the opening)
        first_types = fit(melee(5, turn, have) + ([BOLTER] if overall >= BOLTER_OPENS else []), 2, 8)
        loop_types = fit([BOLTER, BOLTER, ARCHER] + pick(hitters, 3, turn) + healer, 2, 9)
        opening, first_rate, loop_rate = 1.1, 0.95, 0.95
    elif kind == "swarm":
        # the sky is theirs: half the loop flies
        first_types = fit(melee(6, turn, have), 1)
        loop_types = pick(hitters, 4, turn) + pick(air, 4, turn)
        first_rate, loop_rate = 0.9, 0.95
    elif kind == "march":
        # a long column of grunts and shamans
        first_types = pick([GRUNT, GRUNT, GRUNT] + healer, 8, turn)
        loop_types = pick([GRUNT, GRUNT] + hitters + healer, 8, turn)
        opening, first_rate = 1.3, 1.1
    else:
        # a plain mixed wave: a little of everything met so far
        first_types = fit(melee(5, turn, have), 2 if BRUTE in have else 0, 7)
        loop_types = fit(pick(hitters + shooters, 5, turn) + pick(air, min(len(air), 2), turn) + healer, 2, 10)

    # a little of the land's own in every opening, more or less by turns, so no two neighbours are alike
    extra = (level * 7 + land.package) % 3
    first_types = (first_types + pick([GRUNT] + healer, extra, level // 3))[:10]

    # a type met for the first time comes once, in the loop, in a level otherwise like the ones before
    for e in fresh:
        if e == WARLORD:
            continue
        first_types = [t for t in first_types if t != e]
        loop_types = [t for t in loop_types if t != e][:9] + [e]
    newest = {e for e, at in ARRIVE.items() if at < overall <= at + 1}
    for e in newest:
        first_types = [t for t in first_types if t != e] or [GRUNT]
    # early levels of the kingdom: only what is known, only on the ground before the squad's fliers are out
    first_types = [t for t in first_types if t in have and t != WARLORD] or [GRUNT]
    loop_types = [t for t in loop_types if t in have and t != WARLORD] or [GRUNT]
    if overall < BOLTER_OPENS:
        first_types = [t for t in first_types if t != BOLTER] or [GRUNT]
    fliers = [t for t in first_types if t in AIR]
    if overall < FLIER_OPENS or len(fliers) > 1:
        first_types = [t for t in first_types if t not in AIR][:9] + (fliers[:1] if overall >= FLIER_OPENS else [])
    # the opening's size and its shield bearers move by turns around the kind's own (its shamans, archers, bolters),
    # so neighbouring levels differ
    if overall >= 3:
        own = [t for t in first_types if t not in (GRUNT, BRUTE)]
        size = max(len(own) + 2, min(10, 4 + (level * 3 + land.package * 5) % 7))
        settled = [e for e, at in ARRIVE.items() if at < overall]
        # more of them as the land goes on: the crowd grows by those who only hold the line
        grow = int(2.5 * (level - 1) / 49.0)
        shields = min(1 + (level // 3 + land.package) % 3 + grow, int(size * SHIELD_SHARE) if overall >= 20 else 3)
        shields = shields if BRUTE in settled else 0
        if SHAMAN in settled and (level // 2 + land.package) % 2 == 0 and SHAMAN not in own:
            own.append(SHAMAN)
        if ARCHER in settled and level % 4 == 1 and ARCHER not in own:
            own.append(ARCHER)
        own = own[:size - shields - 1]
        first_types = own + [BRUTE] * shields + [GRUNT] * (size - shields - len(own))
    # the loop's shield bearers grow through the land too (up to two in five)
    if BRUTE in have and ARRIVE[BRUTE] < overall:
        want = min(int(SHIELD_SHARE * 10), 1 + int(3.5 * (level - 1) / 49.0))
        while loop_types.count(BRUTE) < want:
            loop_types = (loop_types + [BRUTE])[-10:] if len(loop_types) >= 10 else loop_types + [BRUTE]
            if len(loop_types) >= 10 and loop_types.count(BRUTE) >= want:
                break
            if loop_types.count(BRUTE) > SHIELD_SHARE * len(loop_types):
                loop_types.remove(BRUTE)
                break
    if overall < 3:
        first_types, loop_types = [GRUNT], [GRUNT]
    for lst in (first_types, loop_types):
        if overall >= 20:
            while lst.count(BRUTE) > SHIELD_SHARE * len(lst):
                lst.remove(BRUTE)
        assert lst

    boss = WARLORD if kind == "boss" and WARLORD in have else None
    # the pace of a level is the harm its enemies bring per second: the gap between two is the land's gap for a list
    # of grunts, scaled by the list's mean harm, and shortened as the land goes on (the crowd grows)
    t = (level - 1) / 49.0
    # the crowd grows through the land: the gaps shorten by a fifth from its first level to its last
    crowd = lerp(1.0, 0.8, t)
    # the very first battles of the campaign are a lesson: they come slowly enough for a player in the hardest mode
    if overall <= 6:
        crowd *= lerp(1.5, 1.0, (overall - 1) / 5.0)
    ease = curve(land.ease, level) * EASE.get("%d:%d" % (land.package, level), 1.0) * crowd / pace
    f = clamp(lerp(10.0, 7.5, t) * threat(first_types) / 0.75 * ease / first_rate, 3.0, 18.0)
    n = max(2, int(round(curve(land.opening, level) * opening / f)))
    lp = clamp(lerp(14.0, 10.5, t) * threat(loop_types) / 0.75 * ease / loop_rate, 4.0, 22.0)
    first = (f * 0.85, f * 1.15)
    if overall == 1:
        # the very first battle opens with no one on the road: the first grunt comes from the loop after 12 s, when
        # a new player has gathered the energy for a first soldier and read the first hint
        n, first = 0, (12.0, 12.0)
    return kind, piece, script(n, first, first_types, (lp * 0.85, lp * 1.15), loop_types, boss)


# How much one enemy of each type presses the squad, against a grunt: a brute only holds the line, a shaman mends, the
# fliers that fight only fliers are met by the squad's own.
HARM = {GRUNT: 1.0, BRUTE: 0.4, ARCHER: 0.9, SHAMAN: 0.8, BOLTER: 1.3, FIEND: 0.6, BAT: 0.6, WASP: 0.6, GARGOYLE: 1.0}


def threat(types):
    return sum(HARM[t] for t in types) / float(len(types))


def clamp(x, lo, hi):
    return max(lo, min(hi, x))


KINGDOM = Land(0, ease=[(1, 0.95), (10, 1.0), (15, 1.15), (28, 1.15), (32, 1.3), (40, 1.3), (45, 1.25), (50, 1.25)], opening=[(1, 40), (50, 60)],
                              pace=[(1, 1.0), (50, 1.0)],
               ground=[GRUNT, ARCHER, SHAMAN, BRUTE, BOLTER], air=[FIEND, BAT, GARGOYLE, WASP],
               set_pieces={15: ("march", "The legion's column comes down the mountain road"),
                           26: ("bolters", "Goblin bolters on the ridge: close in fast"),
                           44: ("swarm", "Smoke over the villages: the fiends are coming")})

DEAD_SEA = Land(1, ease=[(1, 1.2), (30, 1.25), (50, 1.3)], opening=[(1, 45), (50, 60)],
                                pace=[(1, 1.0), (50, 1.0)],
                ground=[GRUNT, ARCHER, BRUTE, SHAMAN], air=[BAT, WASP, FIEND, GARGOYLE],
                set_pieces={14: ("swarm", "Wings over the dead sea: the bat riders' flock"),
                            28: ("march", "The legion wades ashore in a long column"),
                            46: ("swarm", "The wasp nests wake: the sky hums")})

TOMB = Land(2, ease=[(1, 1.25), (30, 1.25), (50, 1.4)], opening=[(1, 45), (50, 60)],
                        pace=[(1, 1.0), (50, 1.0)],
            ground=[GRUNT, BRUTE, ARCHER, SHAMAN, BOLTER], air=[GARGOYLE, FIEND, BAT, WASP],
            set_pieces={12: ("bolters", "The tomb guard wakes: bolters on the walls"),
                        26: ("march", "The priests of the tomb sing their dead back to their feet"),
                        44: ("bolters", "The last gate: every wall holds a bolter")},
            boss_every=10)

LANDS = (KINGDOM, DEAD_SEA, TOMB)


def main():
    os.makedirs(OUT, exist_ok=True)
    pieces = []
    for land in LANDS:
        for level in range(1, 51):
            kind, piece, text = make_level(land, level)
            with open(os.path.join(OUT, "m%d_%d.txt" % (land.package, level)), "w", newline="\n") as f:
                f.write(text)
            if piece:
                pieces.append({"package": land.package, "level": level, "line": piece[1]})
    with open(LINES, "w", newline="\n") as f:
        f.write(json.dumps({"setPieces": pieces}, indent=1) + "\n")


if __name__ == "__main__":
    main()
