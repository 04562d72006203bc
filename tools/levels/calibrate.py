#!/usr/bin/env python3
"""Corrects the pace of single levels from played campaigns: reads the JSON lines of the advert player's runs and of
the player without adverts (the same seeds), and moves each level's entry in tools/levels/ease.json (longer gaps
where first tries fail too often, shorter where they never do). Then run make_scripts.py again and play again.

    python3 tools/levels/calibrate.py --ads RUNS/seed*.jsonl --noads RUNS-NOADS/seed*.jsonl

A level's signal is the share of first tries lost by both players (a level a run never reached says nothing; the
level a run gave up on counts as lost), smoothed with its two neighbours of the same package against the noise of
seven seeds.
"""
import argparse
import glob
import json
import math
import os

from campaign_tables import first_tries, read_run

HERE = os.path.dirname(os.path.abspath(__file__))
EASE_FILE = os.path.join(HERE, "ease.json")


def rates(patterns):
    tries = {}
    for pattern in patterns:
        for path in sorted(glob.glob(pattern)):
            battles, summary = read_run(path)
            for key, b in first_tries(battles).items():
                t = tries.setdefault(key, [0, 0])
                t[0] += 1
                t[1] += b["result"] != "win"
    return tries


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--ads", nargs="+", required=True)
    ap.add_argument("--noads", nargs="+", required=True)
    ap.add_argument("--target-ads", type=float, default=0.12)
    ap.add_argument("--target-noads", type=float, default=0.22)
    ap.add_argument("--step", type=float, default=0.9)
    a = ap.parse_args()
    ease = json.load(open(EASE_FILE)) if os.path.exists(EASE_FILE) else {}
    ads, noads = rates(a.ads), rates(a.noads)
    err = {}
    for p in range(3):
        for l in range(1, 51):
            e, w = 0.0, 0
            for tries, target in ((ads, a.target_ads), (noads, a.target_noads)):
                if (p, l) in tries:
                    n, d = tries[(p, l)]
                    e += d / float(n) - target
                    w += 1
            if w:
                err[(p, l)] = e / w
    changed = 0
    for (p, l), e in err.items():
        near = [err[(p, k)] for k in (l - 1, l + 1) if (p, k) in err]
        signal = 0.6 * e + 0.4 * (sum(near) / len(near) if near else e)
        key = "%d:%d" % (p, l)
        old = ease.get(key, 1.0)
        new = min(2.5, max(0.6, old * math.exp(a.step * signal)))
        if abs(new - old) > 0.005:
            changed += 1
        ease[key] = round(new, 3)
    with open(EASE_FILE, "w", newline="\n") as f:
        json.dump(dict(sorted(ease.items(), key=lambda kv: tuple(int(x) for x in kv[0].split(":")))), f, indent=0)
        f.write("\n")
    print("levels moved: %d of %d" % (changed, len(err)))


if __name__ == "__main__":
    main()
