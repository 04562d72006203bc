#!/usr/bin/env python3
"""Reads the JSON lines of headless campaign runs (one file per seed, all played with the same options) and prints
the tables the campaign's balance is judged by: first-try defeats per ten-level band, quick defeats, battle
lengths, crowds, where the front stood, and how far each seed came.

    python3 tools/levels/campaign_tables.py RUNS/seed*.jsonl
    python3 tools/levels/campaign_tables.py RUNS-NOADS/seed*.jsonl --against RUNS/seed*.jsonl
    python3 tools/levels/campaign_tables.py --scripts

--against names the runs of another player on the same seeds (the advert player's): each seed's battles are then
compared with that run's. --scripts prints what the wave scripts in content/m hold (no runs needed).
"""
import argparse
import glob
import json
import os
import statistics
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, "..", "..", "src", "Lanekeep.Game", "content", "m")
BANDS = [(p, b) for p in range(3) for b in range(5)]


def read_run(path):
    battles, summary = [], None
    with open(path) as f:
        for line in f:
            line = line.strip()
            if not line.startswith("{"):
                continue
            d = json.loads(line)
            if d.get("summary"):
                summary = d
            elif "result" in d:
                battles.append(d)
    return battles, summary


def first_tries(battles):
    """The first battle played on each level: (package, level) -> that battle."""
    out = {}
    for b in battles:
        key = (b["package"], b["level"])
        if key not in out and not b.get("replay", False):
            out[key] = b
    return out


def pct(a, n):
    return 100.0 * a / n if n else 0.0


def band_of(level):
    return (level - 1) // 10


def campaign_tables(runs, against):
    print("runs: %d (seeds %s)" % (len(runs), " ".join(str(s["seed"]) for _, s in runs if s)))
    print()
    print("## how far each seed came")
    print("seed | levels won | battles | losses | stuck at | battles / other run's")
    other = {}
    for battles, s in against:
        if s:
            other[s["seed"]] = s
    for battles, s in runs:
        if not s:
            print("(a run without its summary line: still running or stopped)")
            continue
        stuck = "-" if s.get("stuck_at") is None else "%d:%d" % (s.get("stuck_package", 0), s["stuck_at"])
        ratio = "-"
        if s["seed"] in other and other[s["seed"]]["battles"]:
            ratio = "%.2f" % (s["battles"] / float(other[s["seed"]]["battles"]))
        print("%d | %d | %d | %d | %s | %s" % (s["seed"], s["levels_won"], s["battles"], s["losses"], stuck, ratio))
    print()

    # first tries per band
    tries = {band: [0, 0] for band in BANDS}
    per_level = {}
    for battles, _ in runs:
        for (p, l), b in first_tries(battles).items():
            lost = b["result"] != "win"
            t = tries[(p, band_of(l))]
            t[0] += 1
            t[1] += lost
            pl = per_level.setdefault((p, l), [0, 0])
            pl[0] += 1
            pl[1] += lost
    print("## first-try defeats per ten-level band (goal 3-30 %, package 0 levels 1-10 at most 10 %, at most 10 points above the band before)")
    print("package | 1-10 | 11-20 | 21-30 | 31-40 | 41-50")
    prev, jumps = None, []
    for p in range(3):
        row = []
        for b in range(5):
            n, d = tries[(p, b)]
            row.append("%.0f %% (%d/%d)" % (pct(d, n), d, n) if n else "-")
            if n:
                v = pct(d, n)
                if prev is not None and v > prev + 10:
                    jumps.append("%d:%d-%d" % (p, b * 10 + 1, b * 10 + 10))
                prev = v
        print("%d | %s" % (p, " | ".join(row)))
    print("bands more than 10 points above the one before: %s" % (", ".join(jumps) or "none"))
    worst = sorted(per_level.items(), key=lambda kv: -pct(kv[1][1], kv[1][0]))[:6]
    print("hardest levels (first-try defeats): " + ", ".join("%d:%d %d/%d" % (p, l, d, n) for (p, l), (n, d) in worst))
    over = [(k, v) for k, v in per_level.items() if v[0] and pct(v[1], v[0]) > 40]
    print("levels over 40 %% of first tries: %d" % len(over))
    print()

    all_battles = [b for battles, _ in runs for b in battles]
    losses = [b for b in all_battles if b["result"] == "lose"]
    quick = [b for b in losses if b["seconds"] < 60]
    print("## defeats")
    print("defeats %d, under 60 s %d (%.1f %%; goal at most 5 %%)" % (len(losses), len(quick), pct(len(quick), len(losses))))
    print()

    wins = [b for b in all_battles if b["result"] == "win"]
    print("## won battles (goal every one 60-240 s; package medians within 20 % of each other)")
    if wins:
        secs = [b["seconds"] for b in wins]
        out = [b for b in wins if not 60 <= b["seconds"] <= 240]
        print("won %d: %.0f-%.0f s, outside 60-240 s: %d" % (len(wins), min(secs), max(secs), len(out)))
        if out:
            print("  e.g. " + ", ".join("%d:%d %.0f s" % (b["package"], b["level"], b["seconds"]) for b in out[:8]))
        meds = {}
        for p in range(3):
            ps = [b["seconds"] for b in wins if b["package"] == p]
            if ps:
                meds[p] = statistics.median(ps)
        print("median seconds by package: " + ", ".join("%d: %.0f" % kv for kv in meds.items()))
        if meds:
            print("largest / smallest median: %.2f" % (max(meds.values()) / min(meds.values())))
    print()

    print("## crowds: median spawned of won first tries (goal levels 41-50 at least 1.3 x levels 1-10)")
    print("package | 1-10 | 11-20 | 21-30 | 31-40 | 41-50 | 41-50 / 1-10 | median peak 41-50")
    for p in range(3):
        cells, meds = [], []
        for b in range(5):
            sp = [t["spawned"] for battles, _ in runs for (pp, l), t in first_tries(battles).items()
                  if pp == p and band_of(l) == b and t["result"] == "win"]
            m = statistics.median(sp) if sp else None
            meds.append(m)
            cells.append("%.0f" % m if m is not None else "-")
        peak = [t["peak_enemies"] for battles, _ in runs for (pp, l), t in first_tries(battles).items()
                if pp == p and band_of(l) == 4 and t["result"] == "win"]
        ratio = "%.2f" % (meds[4] / meds[0]) if meds[0] and meds[4] else "-"
        print("%d | %s | %s | %s" % (p, " | ".join(cells), ratio, "%.0f" % statistics.median(peak) if peak else "-"))
    print()

    print("## the front: where the two front lines met on the ground (goal: in the middle half of the lane at least half of the time)")
    timed = [b for b in all_battles if "front_middle" in b and b["seconds"] > 0]
    if timed:
        print("package | meeting time in the middle half | battles with it at least half the time | median meeting point | battle time with both lines on the ground")
        for p in list(range(3)) + ["all"]:
            bs = [b for b in timed if p == "all" or b["package"] == p]
            if not bs:
                continue
            meet = sum(b.get("front_time", 1.0) * b["seconds"] for b in bs)
            share = sum(b["front_middle"] * b.get("front_time", 1.0) * b["seconds"] for b in bs) / meet if meet else 0
            half = sum(1 for b in bs if b["front_middle"] >= 0.5)
            meds = [b["front_median"] for b in bs if "front_median" in b]
            med = statistics.median(meds) if meds else float("nan")
            total = sum(b["seconds"] for b in bs)
            print("%s | %.0f %% | %.0f %% | %.1f | %.0f %%" % (p, 100 * share, pct(half, len(bs)), med, 100 * meet / total))
    else:
        print("(no front in these lines)")


def read_script(path):
    text = open(path).read().replace("\n", "").replace("\r", "")
    tokens = text.split(",")
    first, loop, section, boss, count = [], [], "F", None, 0
    i = 0
    while i < len(tokens) - 1:
        t = tokens[i]
        if t == "F":
            count = int(tokens[i + 1])
            section = "F"
            i += 4
        elif t == "L":
            section = "L"
            i += 3
        elif t == "B":
            boss = int(tokens[i + 1])
            section = "B"
            i += 2
        else:
            if section == "F":
                first.append(int(t))
            elif section == "L":
                loop.append(int(t))
            i += 1
    return count, first, loop, boss


def scripts_table():
    firsts, loops, shield_over = set(), set(), []
    for p in range(3):
        for l in range(1, 51):
            _, first, loop, _ = read_script(os.path.join(CONTENT, "m%d_%d.txt" % (p, l)))
            firsts.add(tuple(sorted(first)))
            loops.add(tuple(sorted(loop)))
            if (p, l) >= (0, 20):
                for name, lst in (("opening", first), ("loop", loop)):
                    if lst.count(1) > 0.4 * len(lst):
                        shield_over.append("%d:%d %s" % (p, l, name))
    print("distinct opening lists %d of 150 (goal at least 60), loop lists %d (goal at least 40)" % (len(firsts), len(loops)))
    print("lists over 40 %% shield bearers from 0:20 on: %d%s" % (len(shield_over), (" (" + ", ".join(shield_over[:8]) + ")") if shield_over else ""))


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("runs", nargs="*")
    ap.add_argument("--against", nargs="*", default=[])
    ap.add_argument("--scripts", action="store_true")
    a = ap.parse_args()
    if a.scripts:
        scripts_table()
    files = [f for pattern in a.runs for f in sorted(glob.glob(pattern))]
    if files:
        runs = [read_run(f) for f in files]
        against = [read_run(f) for pattern in a.against for f in sorted(glob.glob(pattern))]
        campaign_tables(runs, against)
    elif not a.scripts:
        ap.print_help()
        return 2
    return 0


if __name__ == "__main__":
    sys.exit(main())
