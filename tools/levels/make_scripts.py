#!/usr/bin/env python3
"""Writes the wave scripts of all three packages, src/Lanekeep.Game/content/m/m{package}_{level}.txt.

A script is an opening wave ("F": how many, seconds between two), an optional boss that comes after it, and the loop
that follows until a castle falls ("L": seconds between two). Each list names up to ten enemy types; a type named
twice comes twice as often.

Enemy types (content/kinds.json names them): 0 grunt, 1 brute (carries a shield and hits no one), 2 archer,
3 shaman (mends enemies), 4 bolter, 5-7 the three fliers that fight only fliers and the castle, 8 the gargoyle (a
flier that bombs the ground), 9 the warlord boss. Health grows by a tenth of its base and damage by a quarter per
level played over all packages, so enemies that hurt cannot come in crowds: the crowd is a wall of brutes that hits
no one, with a few hitters among and behind it. A squad holds the wall on the ground while its fliers pass over it to
the enemy castle; enemy fliers come once the squad can answer them.

Run from the repository root: python3 tools/levels/make_scripts.py
"""
import os

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Lanekeep.Game", "content", "m")


def fmt(x):
    return ("%.1f" % x).rstrip("0").rstrip(".") if x != int(x) else "%d" % x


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


def mix(shields, hitters, extra=()):
    """A list of ten at most: the shield bearers, then the hitters, then the extras, in that order of importance."""
    out = [1] * shields + list(hitters) + list(extra)
    return out[:10]


# ---- package 0: the kingdom. Enemy types come in one at a time; the air from level 12, once a flier is bought.
ARRIVE0 = [(1, 0), (3, 1), (4, 2), (7, 3), (9, 4), (12, 5), (16, 6), (20, 8), (24, 7)]


def package0(level):
    known = [e for l, e in ARRIVE0 if level >= l]
    land = [e for e in (0, 2, 4) if e in known]
    air = [e for e in (5, 6, 8, 7) if e in known]
    healer = [3] if 3 in known else []
    count = int(round(curve([(1, 3), (5, 6), (10, 8), (20, 9), (30, 12), (50, 14)], level)))
    f = curve([(1, 9.0), (5, 7.5), (10, 7.0), (20, 6.5), (30, 5.5), (50, 5.0)], level)
    lp = curve([(1, 13.0), (10, 12.0), (30, 11.0), (50, 10.0)], level)
    if level < 3:
        first_types, loop_types = [0], [0]
    elif level == 3:
        first_types, loop_types = [0, 0, 1], [0]
    elif level < 30:
        # the opening wave is a wall of shield bearers with a hitter among them now and then
        first_types = [1] * 4 + ([land[(level // 3) % len(land)]] if level % 3 == 0 else [])
        loop_types = mix(5, land + air[-2:], healer)
    else:
        # the wall comes with a hitter in it
        first_types = mix(7, [land[level % len(land)]])
        loop_types = mix(5, land + air[-2:], healer)
    boss = 9 if level % 10 == 0 else None
    return spread(count, f, first_types, lp, loop_types, boss)


def spread(count, first, first_types, loop, loop_types, boss):
    """The delays vary by 15 % either side of their mean."""
    return script(count, (first * 0.85, first * 1.15), first_types, (loop * 0.85, loop * 1.15), loop_types, boss)


def walls(level, count, first, loop, hitters, flier_at, loop_types, loop_extra, boss):
    """A later package: a wall of seven brutes and one hitter (by turns), a flier in it every fourth level."""
    first_types = mix(7, [hitters[level % 3]], [5] if level % 4 == flier_at else [])
    return spread(int(round(curve(count, level))), curve(first, level), first_types, curve(loop, level),
                  mix(5, loop_types, [loop_extra[level % 2]]), boss)


# ---- package 1: across the dead sea. The legion's fliers come in numbers: the squad's own must win the sky.
def package1(level):
    boss = 9 if level % 10 == 0 else (8 if level % 10 == 5 else None)
    return walls(level, [(1, 12), (50, 15)], [(1, 5.5), (50, 4.8)], [(1, 10.5), (50, 9.5)],
                 [0, 2, 4], 0, [0, 2, 5, 6], [8, 7], boss)


# ---- package 2: the forbidden desert. The tomb's guard: long shield walls, bolters and shamans behind them.
def package2(level):
    boss = 9 if level % 5 == 0 else None
    return walls(level, [(1, 13), (50, 16)], [(1, 5.3), (50, 4.6)], [(1, 10.0), (50, 9.0)],
                 [4, 0, 2], 2, [0, 4, 5, 8], [6, 3], boss)


def main():
    os.makedirs(OUT, exist_ok=True)
    for package, make in enumerate((package0, package1, package2)):
        for level in range(1, 51):
            with open(os.path.join(OUT, "m%d_%d.txt" % (package, level)), "w", newline="\n") as f:
                f.write(make(level))


if __name__ == "__main__":
    main()
