#!/usr/bin/env python3
"""Holds bench figures to their bars: check_bench.py LOG NAME<=LIMIT ...

LOG holds `bench NAME VALUE UNIT` lines. Every named figure must be printed and at most its
limit; each is echoed with its bar, and the first one over (or missing) fails the check.
"""
import sys


def main(argv):
    if len(argv) < 3:
        print("usage: check_bench.py LOG NAME<=LIMIT ...", file=sys.stderr)
        return 2
    figures = {}
    with open(argv[1], encoding="utf-8") as log:
        for line in log:
            parts = line.split()
            if len(parts) == 4 and parts[0] == "bench":
                figures[parts[1]] = float(parts[2])
    failed = False
    for bar in argv[2:]:
        name, _, limit = bar.partition("<=")
        if name not in figures:
            print(f"{name}: not printed")
            failed = True
            continue
        ok = figures[name] <= float(limit)
        print(f"{name} {figures[name]:g} (bar <= {limit}){'' if ok else ' OVER THE BAR'}")
        failed = failed or not ok
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
