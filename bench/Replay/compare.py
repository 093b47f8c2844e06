#!/usr/bin/env python3
"""Runs the game and the bare replay of its draw list in turn, in one X session, and prints both
figures and their ratios. Build first (dotnet build Zandrop.slnx -c Release), then, from the
repository's root:

    xvfb-run -a -s "-screen 0 1280x1024x24" python3 bench/Replay/compare.py [--rounds 3] [--level 80]

With --menu it times the boot into the menu instead: every round is a second launch (a copy of one
first launch's data folder), and the menu's first interactive frame is set against the first frame
of the bare replay of the menu's own draw list, run in the same round. --against DIR (a folder holding
another build's Zandrop.dll, e.g. a copy of src/Desktop/bin/Release/net10.0 made before a change) runs
that build too in every round, in turn with this one, on a copy of the same first launch; without --menu it
plays the same level in every round too, right after this build and before the replay, and both builds'
figures are printed against that one replay.
"""
import argparse
import os
import re
import shutil
import statistics
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
GAME = os.path.join(ROOT, "src/Desktop/bin/Release/net10.0/Zandrop.dll")
REPLAY = os.path.join(ROOT, "bench/Replay/bin/Release/net10.0/Replay.dll")

LINE = re.compile(r"^((?:settled )?(?:frame|work))\s+frames \d+\s+p50 ([\d.]+) ms\s+p99 ([\d.]+) ms\s+max ([\d.]+) ms")
FIRST = re.compile(r"first frame ([\d.]+) s")
INTERACTIVE = re.compile(r"interactive ([\d.]+) s")
LONGEST = re.compile(r"longest frame before it ([\d.]+) ms")
OVER = re.compile(r"^settled frame .* over 33 ms (\d+)")
PLAY = re.compile(r"from the first interactive frame \(\d+\): (\d+) frames over 33 ms, longest ([\d.]+) ms")
DRAWS_GAME = re.compile(r"^draws frames \d+\s+p50 (\d+)")
DRAWS_REPLAY = re.compile(r"^draws (\d+) calls")
LEVEL = re.compile(r"level (build|play): frame \d+ ([\d.]+) ms, work ([\d.]+) ms")


def run(args):
    out = subprocess.run(["dotnet", *args], capture_output=True, text=True, cwd=ROOT, check=False)
    if out.returncode != 0:
        sys.exit(f"{' '.join(args)} failed ({out.returncode}):\n{out.stderr}")
    figures = {}
    level = []
    for line in out.stdout.splitlines():
        if m := LEVEL.search(line):
            level.append((m[1], float(m[2]), float(m[3])))
        if m := LINE.match(line):
            figures[m[1] + " p50"], figures[m[1] + " p99"], figures[m[1] + " max"] = map(float, m.groups()[1:])
        if line.startswith("boot"):
            for name, rx in (("first frame", FIRST), ("interactive", INTERACTIVE), ("longest boot frame", LONGEST)):
                if m := rx.search(line):
                    figures[name] = float(m[1])
        if m := OVER.match(line):
            figures["settled frames over 33 ms"] = float(m[1])
        if m := PLAY.search(line):
            figures["play frames over 33 ms"], figures["longest play frame"] = float(m[1]), float(m[2])
        if m := DRAWS_GAME.match(line) or DRAWS_REPLAY.match(line):
            figures["draw calls"] = float(m[1])
    # The level scene's own build frame comes first; the level's steps follow it, one a frame, then play.
    steps = [(f, w) for kind, f, w in level[1:] if kind == "build"]
    play = [(f, w) for kind, f, w in level if kind == "play"]
    for name, rows in (("level steps", steps), ("first play frames", play)):
        if rows:
            figures[name + " frame max"] = max(f for f, _ in rows)
            figures[name + " work max"] = max(w for _, w in rows)
    return figures


def main():
    p = argparse.ArgumentParser()
    p.add_argument("--rounds", type=int, default=3)
    p.add_argument("--level", default="80")
    p.add_argument("--frames", type=int, default=900)
    p.add_argument("--dump-frame", type=int, default=300)
    p.add_argument("--menu", action="store_true", help="the boot into the menu against the replay's first frame")
    p.add_argument("--against", help="a folder with another build's Zandrop.dll, run in turn with this one")
    a = p.parse_args()
    if a.menu:
        menu(a)
        return

    work = tempfile.mkdtemp(prefix="zandrop-compare-")
    dump = os.path.join(work, "drawlist.json")
    common = ["--level", a.level, "--autoplay", "--seed", "1"]
    run([GAME, *common, "--frames", str(a.dump_frame), "--dump-draws", dump, "--data-dir", os.path.join(work, "dump")])

    other = os.path.join(os.path.abspath(a.against), "Zandrop.dll") if a.against else None
    game, others, replay = [], [], []
    for i in range(a.rounds):
        # A fresh folder each time: every round is the same first launch. With another build the two take
        # turns at going first, so neither always runs right after the replay.
        builds = [(GAME, game, "game")] + ([(other, others, "other")] if other else [])
        for dll, rows, name in builds if i % 2 == 0 else reversed(builds):
            rows.append(run([dll, *common, "--frames", str(a.frames), "--stats", "--boot-times",
                             "--data-dir", os.path.join(work, f"{name}{i}")]))
        replay.append(run([REPLAY, dump, "--frames", str(a.frames)]))

    report(a, "this build", game, replay)
    if other:
        report(a, f"the build at {a.against}", others, replay)


def report(a, title, game, replay):
    def med(rows, key):
        values = [r[key] for r in rows if key in r]
        return statistics.median(values) if values else float("nan")

    print(f"Control {a.level} ({title}), {a.rounds} rounds of {a.frames} frames each, medians (game / replay / ratio):")
    for key in ("frame p50", "frame p99", "work p50", "work p99", "settled frame p50", "settled frame p99",
                "settled work p50", "settled work p99", "settled frame max", "draw calls", "first frame"):
        g, r = med(game, key), med(replay, key)
        unit = " s" if key == "first frame" else "" if key == "draw calls" else " ms"
        print(f"  {key:18} {g:8.3f}{unit} / {r:8.3f}{unit} / {g / r:5.2f}x")
    for key in ("level steps frame max", "level steps work max", "first play frames frame max", "first play frames work max"):
        values = [g[key] for g in game if key in g]
        print(f"  {key:28} median {med(game, key):7.2f} ms, rounds {' '.join(f'{v:.1f}' for v in values)} (game only)")
    print(f"  interactive  {med(game, 'interactive'):8.3f} s (game only; longest frame before it "
          f"{med(game, 'longest boot frame'):.1f} ms)")
    print(f"  settled frames over 33 ms, all rounds: {sum(g.get('settled frames over 33 ms', 0) for g in game):.0f} / "
          f"{sum(r.get('settled frames over 33 ms', 0) for r in replay):.0f}")
    print(f"  from the game's first interactive frame on: {sum(g.get('play frames over 33 ms', 0) for g in game):.0f} frames "
          f"over 33 ms in {len(game)} rounds, the longest {max((g.get('longest play frame', 0) for g in game), default=0):.1f} ms")
    # Round by round: the p99s swing with the machine's load, the replay's as much as the game's.
    # The settled figures leave out each program's first 120 frames: the game's boot and level build, the replay's start.
    print("  round  frame p99 game / replay / ratio    work p99 game / replay    settled frame p99 game / replay / ratio")
    nan = float("nan")
    for i, (g, r) in enumerate(zip(game, replay), 1):
        print(f"  {i:5}  {g.get('frame p99', nan):8.2f} / {r.get('frame p99', nan):8.2f} / "
              f"{g.get('frame p99', nan) / r.get('frame p99', nan):5.2f}x"
              f"  {g.get('work p99', nan):8.2f} / {r.get('work p99', nan):8.2f}"
              f"    {g.get('settled frame p99', nan):8.2f} / {r.get('settled frame p99', nan):8.2f} / "
              f"{g.get('settled frame p99', nan) / r.get('settled frame p99', nan):5.2f}x")


def menu(a):
    work = tempfile.mkdtemp(prefix="zandrop-menu-")
    first_launch = os.path.join(work, "first")
    # The first launch goes into level 1 and stores its marker once the boot has chosen that scene.
    run([GAME, "--frames", "150", "--data-dir", first_launch])

    def second_launch(name):
        folder = os.path.join(work, name)
        shutil.copytree(first_launch, folder)
        return folder

    dump = os.path.join(work, "menu-drawlist.json")
    run([GAME, "--frames", "150", "--dump-draws", dump, "--data-dir", second_launch("dump")])
    frames = str(min(a.frames, 300))
    other = os.path.join(os.path.abspath(a.against), "Zandrop.dll") if a.against else None
    rows, others = [], []
    for i in range(a.rounds):
        g = run([GAME, "--frames", frames, "--boot-times", "--data-dir", second_launch(f"game{i}")])
        r = run([REPLAY, dump, "--frames", frames])
        rows.append((g, r))
        if other:
            others.append((run([other, "--frames", frames, "--boot-times", "--data-dir", second_launch(f"other{i}")]), r))

    def med(values):
        values = [v for v in values if v == v]
        return statistics.median(values) if values else float("nan")

    nan = float("nan")
    for title, table in (("this build", rows), (f"the build at {a.against}", others)):
        if not table:
            continue
        print(f"the boot into the menu ({title}), {a.rounds} second launches, each round the game then the replay:")
        print("  round  replay first frame  game first frame  menu interactive  interactive - replay's first")
        for i, (g, r) in enumerate(table, 1):
            print(f"  {i:5}  {r.get('first frame', nan):17.3f} s {g.get('first frame', nan):15.3f} s "
                  f"{g.get('interactive', nan):15.3f} s {g.get('interactive', nan) - r.get('first frame', nan):+14.3f} s")
        print(f"  median {med([r.get('first frame', nan) for _, r in table]):16.3f} s "
              f"{med([g.get('first frame', nan) for g, _ in table]):15.3f} s {med([g.get('interactive', nan) for g, _ in table]):15.3f} s "
              f"{med([g.get('interactive', nan) - r.get('first frame', nan) for g, r in table]):+14.3f} s")
        print(f"  interactive after the game's own first frame (median): "
              f"{med([g.get('interactive', nan) - g.get('first frame', nan) for g, _ in table]):.3f} s")
        print(f"  longest frame before the menu was interactive (median): {med([g.get('longest boot frame', nan) for g, _ in table]):.1f} ms")


if __name__ == "__main__":
    main()
