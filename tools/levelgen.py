#!/usr/bin/env python3
"""Writes the generated levels of the shipped sets and the set files.

Control levels 1-30, Maze 1-10 and Endless 1-5 were laid out by hand and are left as they stand
(only their tutorial tags are set here). Every other level is drawn from a fixed seed, so running
this again writes the same files; change a level's recipe below, run it, then check the result with
`dotnet run --project src/Desktop -- levels validate`. The health a field puts up is counted by the
game's own level tool (`levels balance --json`), so the rule lives in one place.

    python3 tools/levelgen.py            # writes into assets/Levels
"""
import json
import os
import random
import re
import shlex
import subprocess
import sys

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "assets", "Levels")
HAND_MADE = {"Control": 30, "Maze": 10, "Endless": 5}

# Colours in the order new ones join the game, easiest to tell apart first.
PALETTE = "YBGRPOAK"


# ---------------------------------------------------------------- balance
# The game's level tool owns the count of a field's health; the generator asks it instead of keeping a
# copy of the rule. LEVELS_TOOL names a built tool to skip the build, e.g.
#     LEVELS_TOOL="dotnet src/Desktop/bin/Release/net10.0/Zandrop.dll" python3 tools/levelgen.py
LEVELS_TOOL = os.environ.get("LEVELS_TOOL") or "dotnet run --project {} -c Release --".format(
    shlex.quote(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Desktop")))


def balance(fields):
    """Health per colour of each field, in the order the game's count meets the colours: one call for all."""
    # The count reads whole levels; a board of one left-out cell stands in for shooters not drawn yet.
    levels = [{"stages": [{"targets": f, "shooters": {"requiredCount": 1, "rows": ["_"]}}]} for f in fields]
    run = subprocess.run(shlex.split(LEVELS_TOOL) + ["levels", "balance", "--json"],
                         input=json.dumps(levels), capture_output=True, text=True)
    answer = next((line for line in run.stdout.splitlines() if line.startswith("[")), None)
    if answer is None:
        sys.exit(f"the level tool gave no balance (exit {run.returncode}):\n{run.stdout}{run.stderr}")
    answers = json.loads(answer)
    broken = [e for a in answers for e in a["errors"]]
    if run.returncode != 0 or broken or len(answers) != len(fields):
        sys.exit("the level tool refused a generated field:\n" + "\n".join(broken or [run.stdout + run.stderr]))
    return [{c["colour"]: c["health"] for c in a["colours"]} for a in answers]


# ---------------------------------------------------------------- drawing
def spread(rng, total, colours):
    """Splits total shooter units over the colours, none empty, as evenly as a little chance allows."""
    n = len(colours)
    counts = [1] * n
    for _ in range(total - n):
        i = min(range(n), key=lambda k: counts[k] + rng.random() * 1.6)
        counts[i] += 1
    return dict(zip(colours, counts))


def fill_field(rng, width, depth, cells_by_colour, clump):
    """Lays the colours out over the field: clump is the chance a cell repeats the colour behind it."""
    bag = []
    for c, n in cells_by_colour.items():
        bag += [c] * n
    rng.shuffle(bag)
    empties = width * depth - len(bag)
    assert empties >= 0, (width, depth, len(bag))
    grid = [["." for _ in range(width)] for _ in range(depth)]
    spots = [(x, y) for y in range(depth) for x in range(width)]
    # Empty cells stay off the front row so every column starts with something to shoot.
    holes = rng.sample([s for s in spots if s[1] < depth - 1], empties) if empties else []
    for x in range(width):
        for y in range(depth):
            if (x, y) in holes:
                continue
            behind = grid[y - 1][x] if y > 0 else "."
            pick = None
            if behind != "." and behind in bag and rng.random() < clump:
                pick = behind
            if pick is None:
                pick = bag[0]
            bag.remove(pick)
            grid[y][x] = pick
    return grid


def shooters_for(rng, units, doubles):
    """Shooter tokens for the units of each colour; a double carries two units."""
    tokens = []
    for c, n in units.items():
        while n > 0:
            if n >= 2 and rng.random() < doubles:
                tokens.append(c + "d")
                n -= 2
            else:
                tokens.append(c)
                n -= 1
    rng.shuffle(tokens)
    return tokens


def lay_board(tokens, width):
    rows = []
    for i in range(0, len(tokens), width):
        row = tokens[i:i + width]
        row += ["_"] * (width - len(row))
        rows.append(row)
    return rows


def fmt(rows):
    cols = max(len(r) for r in rows)
    wide = max(len(t) for r in rows for t in r)
    return [" ".join(t.ljust(wide) for t in r).rstrip() for r in rows] if wide > 1 else [" ".join(r) for r in rows]


# ---------------------------------------------------------------- one level
class Recipe:
    def __init__(self, **kw):
        self.colours = 3
        self.width = 5
        self.depth = 6
        self.h = 3
        self.r = 9
        self.doubles = 0.15
        self.board = 4
        self.clump = 0.35
        self.difficulty = "Normal"
        self.onboarding = "None"
        self.mechanics = []
        self.maze = False
        self.goals = False
        self.comment = None
        # Stages after the first: each a smaller recipe of its own, played once the stage before is cleared.
        self.later_stages = []
        self.__dict__.update(kw)


def make_level(recipe, seed):
    """Draws one level in two steps: it yields the field it laid out and takes back that field's health
    per colour, then draws the shooters against it and returns the level."""
    rng = random.Random(seed)
    colours = list(PALETTE[:recipe.colours])
    q = recipe.r // recipe.h  # field cells one single shooter clears
    cells = recipe.width * recipe.depth
    mech = recipe.mechanics
    # Room for the cells a mechanic takes over.
    reserve = 0
    if "piggy" in mech: reserve += 2
    if "key" in mech: reserve += 1
    if "wall" in mech: reserve += 2
    if "snake" in mech: reserve += 3
    units_total = max(len(colours), (cells - reserve) // q)
    units = spread(rng, units_total, colours)
    grid = fill_field(rng, recipe.width, recipe.depth, {c: n * q for c, n in units.items()}, recipe.clump)
    extra = dict(tower=0, segment=0, gate=0, snake=0, pool=0)
    free_back = lambda: [(x, y) for y in range(recipe.depth - 1) for x in range(recipe.width) if grid[y][x] == "."]

    def take_empty(front_ok=False):
        spots = free_back()
        if not spots:
            spots = [(x, y) for y in range(recipe.depth) for x in range(recipe.width) if grid[y][x] == "."]
        return rng.choice(spots) if spots else None

    if "piggy" in mech:
        for _ in range(2):
            s = take_empty()
            if s: grid[s[1]][s[0]] = rng.choice(colours) + "p"
    if "wall" in mech:
        x = recipe.width // 2
        for y in (recipe.depth - 3, recipe.depth - 2):
            moved = grid[y][x]
            grid[y][x] = "Ew"
            if moved != ".":
                spot = take_empty()
                if spot: grid[spot[1]][spot[0]] = moved
    if "block" in mech or "screws" in mech:
        x, y = rng.randrange(recipe.width - 1), rng.randrange(1, recipe.depth - 1)
        if "block" in mech:
            c = rng.choice(colours)
            for dx, dy in ((0, 0), (1, 0), (0, -1), (1, -1)):
                grid[y + dy][x + dx] = c
            extra["tower"] = recipe.r
        else:
            for dx, dy in ((0, 0), (1, 0), (0, -1), (1, -1)):
                if grid[y + dy][x + dx] in (".",) or len(grid[y + dy][x + dx]) > 1:
                    grid[y + dy][x + dx] = rng.choice(colours)
            extra["segment"] = recipe.h
        grid[y][x] = grid[y][x][0] + "t"
    if "gate" in mech:
        y = recipe.depth - 1
        c = rng.choice(colours)
        for x in range(2):
            grid[y][x] = c + "l"
        extra["gate"] = 2
    if "pool" in mech:
        # The pool stands on its front-left cell with partners to the right and behind, and feeds the row
        # in front of it, so it never stands on the front row.
        # Its four cells take over plain ones only, and a wall in front would never let it feed.
        square = ((0, 0), (1, 0), (0, -1), (1, -1))
        spots = [(x, y) for x in range(recipe.width - 1) for y in range(1, recipe.depth - 1)
                 if all(len(grid[y + dy][x + dx]) == 1 for dx, dy in square)
                 and all("w" not in grid[y + 1][x + dx] for dx in (0, 1))]
        if spots:
            x, y = rng.choice(spots)
            c = rng.choice(colours)
            for dx, dy in square:
                grid[y + dy][x + dx] = c
            grid[y][x] = c + "o"
            extra["pool"] = 4
    if "snake" in mech:
        c = rng.choice(colours)
        # A gate holds the front row's left end; the snake then lies at its right end.
        start = recipe.width - 3 if "gate" in mech else 0
        for x in range(start, start + 3):
            grid[recipe.depth - 1][x] = c + "s"
        extra["snake"] = recipe.r
    if "key" in mech:
        # The key tower stands on the front row: each of its keys flies to a locked shooter of the top
        # row as soon as the level starts, and the column behind it opens once the last key has gone.
        # It is laid after the gate and the snake, which take front-row cells of their own: laid before,
        # either could write over it, and a board of locks with no key to open them is never won.
        y = recipe.depth - 1
        # On the level that teaches locks the tower stands one row back, behind a unit of a colour: the
        # player shoots that unit away and sees the key reach the front and free a lock. On the front row
        # every lock opened before the first tap and the lesson had nothing left to teach.
        teach = recipe.onboarding == "Lock"
        if teach:
            y -= 1
        spots = [x for x in range(recipe.width) if len(grid[y][x]) == 1
                 and (not teach or (len(grid[y + 1][x]) == 1 and grid[y + 1][x] != "."))]
        assert spots, f"no cell left for the key tower: {grid[y]}"
        x = rng.choice(spots)
        if grid[y][x] != ".":
            # the displaced colour goes to an empty cell if there is one
            spot = take_empty()
            if spot: grid[spot[1]][spot[0]] = grid[y][x]
        grid[y][x] = "Ek"
    rows_t = [" ".join(r) for r in grid]

    field = {"space": 1.1, "zOffset": 6, "stackHeight": [recipe.h, recipe.h], "rows": rows_t}
    for key, name in MECHANIC_VALUES:
        if extra[key]:
            field[name] = extra[key]
    health = yield field
    # Shots per colour: whole shooters; what is above the field's health comes in as refill.
    units = {c: max(1, -(-max(0, v) // recipe.r)) for c, v in health.items() if v > 0 or c in colours}
    # The pool's colours are refills: the shots above the field's health must fill it.
    while sum(n * recipe.r for n in units.values()) - sum(max(0, v) for v in health.values()) < extra["pool"]:
        units[rng.choice(colours)] += 1
    tokens = shooters_for(rng, units, recipe.doubles)
    if "lock" in mech:
        # One locked shooter per key of the tower, all on the top row where a key can reach them. Its key
        # sends a locked shooter off the board without a shot, so it adds nothing to its colour's shots.
        tokens = [rng.choice(colours) + "l" for _ in range(recipe.h)] + tokens
    board_rows = lay_board(tokens, recipe.board)
    decorate(rng, recipe, board_rows, health)
    stage = {
        "targets": {
            "space": 1.1, "zOffset": 6, "stackHeight": [recipe.h, recipe.h],
            "onboarding": recipe.onboarding,
            "rows": rows_t,
        },
        "shooters": {"space": 1.2, "requiredCount": recipe.r, "rows": fmt(board_rows)},
    }
    t = stage["targets"]
    for key, name in MECHANIC_VALUES:
        if extra[key]:
            t[name] = extra[key]
    if recipe.onboarding == "None":
        del t["onboarding"]
    if recipe.maze:
        stage["shooters"]["maze"] = True
    if recipe.goals:
        t["goals"] = [{"type": "Color", "color": NAMES[c], "count": v} for c, v in sorted(health.items()) if v > 0]
    level = {}
    if recipe.difficulty != "Normal":
        level["difficulty"] = recipe.difficulty
    level["stages"] = [stage]
    return level


# The field's values of the mechanics, as the level files name them.
MECHANIC_VALUES = (("tower", "towerValue"), ("segment", "multiTowerSegmentValue"), ("gate", "gateSize"),
                   ("snake", "snakeSize"), ("pool", "poolValue"))

NAMES = {"Y": "Yellow", "B": "Blue", "G": "Green", "R": "Red", "P": "Pink", "O": "Orange", "A": "Aqua", "K": "Black", "E": "Gray"}


def decorate(rng, recipe, rows, health):
    """Board-side mechanics: secret, linked, locked, merge and two-colour shooters; tutorial holds."""
    mech = recipe.mechanics
    cells = [(x, y) for y in range(len(rows)) for x in range(len(rows[0])) if rows[y][x] != "_"]
    plain = lambda t: len(t) == 1
    teach = recipe.onboarding != "None"
    if "secret" in mech:
        # A tutorial shows the new kind in the top row, where the player can tap it at once.
        spots = [c for c in cells if (c[1] == 0) == teach and plain(rows[c[1]][c[0]])] or cells
        for x, y in rng.sample(spots, min(2, len(spots))):
            rows[y][x] += "q"
    if "link" in mech:
        pairs = [(x, y) for x, y in cells if y + 1 < len(rows) and rows[y + 1][x] != "_"
                 and plain(rows[y][x]) and plain(rows[y + 1][x])]
        if teach:
            pairs = [p for p in pairs if p[1] == 0] or pairs
        if pairs:
            x, y = rng.choice(pairs)
            rows[y][x] += "v"
    if "merge" in mech:
        singles = [(x, y) for x, y in cells if plain(rows[y][x]) and y >= 1]
        for x, y in rng.sample(singles, min(2, len(singles))):
            rows[y][x] += "m"
    if teach:
        # During the tutorial only the shooters that show the new kind may leave. A locked shooter
        # waits for its key and a merge shooter for its partner in the dock, so those tutorials hold nothing.
        shows = {"Triangle": "d", "Secret": "q", "Linker": "v"}.get(recipe.onboarding)
        if shows:
            for x in range(len(rows[0])):
                t = rows[0][x]
                if t != "_" and shows not in t:
                    rows[0][x] = t + "o"


# ---------------------------------------------------------------- the sets
def control_recipes():
    """Levels 31-100 of the standard set: a new kind on its own level, then mixed, hard ones spaced out."""
    out = {}
    intro = {
        32: ("Secret", ["secret"]), 36: ("Linker", ["link"]), 40: ("Lock", ["key", "lock"]),
        44: ("Piggy", ["piggy"]), 48: ("Block", ["block"]), 52: ("Merge", ["merge"]),
        56: ("Gate", ["gate"]), 60: ("Pool", ["pool"]), 64: ("SplitWall", ["wall"]),
        68: ("Snake", ["snake"]), 72: ("Screw", ["screws"]),
    }
    known = ["secret"]
    for n in range(31, 101):
        if n in intro and intro[n][0] not in STALLING:
            tutorial, mech = intro[n]
            out[n] = Recipe(colours=3, width=4, depth=5, h=3, r=9, doubles=0.0, board=4, clump=0.6,
                            onboarding=tutorial, mechanics=mech, comment=f"new: {tutorial}")
            known += [m for m in mech if m not in known]
            continue
        hard = n % 10 == 5 and n >= 35
        super_hard = n % 20 == 0
        stage = (n - 31) / 70.0
        colours = 3 + (1 if n >= 45 else 0) + (1 if n >= 75 else 0)
        pool = [m for m in known if m in MIXABLE]
        rng = random.Random(n)
        mech = rng.sample(pool, min(len(pool), 1 + (n >= 60) + (n >= 85)))
        difficulty = "SuperHard" if super_hard else "Hard" if hard else "Normal"
        size = 1 if (hard or super_hard) else 0
        breather = (n - 1) % 10 == 5 or (n - 1) % 20 == 0
        if breather:
            colours = max(3, colours - 1)
            mech = mech[:1]
        # Locks and their key tower come as one kind, paired only after a breather has dropped kinds:
        # cut down to its first entry, the pair once left a key tower with no lock for it to open,
        # which stood on the front row for good and shut its column.
        mech = [k for m in mech for k in (["key", "lock"] if m == "lock" else [m])]
        # A few hard levels come in two stages: a short plain second board after the first is cleared.
        later = [Recipe(colours=3, width=4, depth=4, h=3, r=9, doubles=0.2, board=4, clump=0.3,
                        difficulty=difficulty)] if n in TWO_STAGE_LEVELS else []
        out[n] = Recipe(colours=colours, width=5 + size, depth=6 + (stage > 0.5) + size, h=3,
                        r=12 if n % 2 == 0 else 9, doubles=0.2, board=4 + size,
                        clump=0.2 if difficulty != "Normal" else 0.4 if breather else 0.3,
                        difficulty=difficulty, mechanics=mech, later_stages=later,
                        comment=("hard, two stages" if later else "breather" if breather
                                 else difficulty.lower() if difficulty != "Normal" else None))
        out[n].__dict__.update(EASED.get(n, {}))
    return out


def maze_recipes():
    out = {}
    for n in range(11, 21):
        hard = n in (15, 20)
        out[n] = Recipe(colours=3 + (n >= 16), width=5, depth=5, h=2, r=8 if n % 2 else 6, doubles=0.1,
                        board=5, clump=0.35, difficulty="Hard" if hard else "Normal", maze=True)
    return out


def endless_recipes():
    out = {}
    for n in range(6, 11):
        out[n] = Recipe(colours=3 + (n >= 8), width=5, depth=6, h=3, r=9, doubles=0.15, board=4, clump=0.3, goals=True)
    return out


def maze_board(rng, rows):
    """A maze board: the shooters stand among open cells, the walls are what is left empty."""
    width = len(rows[0])
    tokens = [t for r in rows for t in r if t != "_"]
    depth = max(3, -(-len(tokens) * 2 // width))
    cells = [(x, y) for y in range(depth) for x in range(width)]
    picked = rng.sample(cells, len(tokens))
    grid = [["." for _ in range(width)] for _ in range(depth)]
    for (x, y), t in zip(picked, tokens):
        grid[y][x] = t
    return grid


def write(path, data):
    text = json.dumps(data, indent=2)
    # Short number lists on one line, as the hand-made files have them.
    text = re.sub(r"\[\s+(-?[0-9.]+),\s+(-?[0-9.]+)\s+\]", r"[\1, \2]", text)
    with open(path, "w") as f:
        f.write(text + "\n")


# Tutorials on the hand-made levels: level, tutorial, the mark of the shooters it shows (None holds nothing).
HAND_MADE_TUTORIALS = {1: ("Tap", None), 6: ("Triangle", "d"), 8: ("Predock", None)}


def tag_hand_made():
    for n, (tutorial, shows) in HAND_MADE_TUTORIALS.items():
        path = os.path.join(ROOT, "Control", f"{n}.json")
        with open(path) as f:
            level = json.load(f)
        stage = level["stages"][0]
        stage["targets"]["onboarding"] = tutorial
        if shows:
            rows = [r.split() for r in stage["shooters"]["rows"]]
            rows[0] = [t if t == "_" or shows in t or t.endswith("o") else t + "o" for t in rows[0]]
            stage["shooters"]["rows"] = fmt(rows)
        write(path, level)


def finish(drawing, health):
    """Hands a level drawing its field's health and returns the level it draws against it."""
    try:
        drawing.send(health)
    except StopIteration as done:
        return done.value
    raise AssertionError("a level drawing asked for a second balance")


def main():
    tag_hand_made()
    written = 0
    for set_name, recipes in (("Control", control_recipes()), ("Maze", maze_recipes()), ("Endless", endless_recipes())):
        folder = os.path.join(ROOT, set_name)
        ordered = sorted(recipes.items())
        # Every stage of every level is drawn first, so one call to the level tool counts all their fields.
        # A later stage draws from a seed of its own, so the first stage stays as it was.
        drawing = [[make_level(recipe, seed=hash_seed(set_name, n))]
                   + [make_level(later, seed=hash_seed(set_name, n) + 100000 * k)
                      for k, later in enumerate(recipe.later_stages, start=1)]
                   for n, recipe in ordered]
        healths = iter(balance([next(d) for stages in drawing for d in stages]))
        for (n, recipe), stages in zip(ordered, drawing):
            level = None
            for d in stages:
                drawn = finish(d, next(healths))
                if level is None:
                    level = drawn
                else:
                    level["stages"] += drawn["stages"]
            if recipe.maze:
                sh = level["stages"][0]["shooters"]
                board = maze_board(random.Random(n), [r.split() for r in sh["rows"]])
                sh["rows"] = fmt(board)
            write(os.path.join(folder, f"{n}.json"), level)
            written += 1
        total = max(recipes) if recipes else HAND_MADE[set_name]
        set_path = os.path.join(ROOT, f"{set_name}.json")
        with open(set_path) as f:
            stored = json.load(f)
        old = {line["level"]: line.get("comment") for line in stored["lines"]}
        lines = []
        for n in range(1, total + 1):
            line = {"level": n}
            comment = old.get(n) if n <= HAND_MADE[set_name] else recipes[n].comment
            if comment:
                line["comment"] = comment
            lines.append(line)
        stored["lines"] = lines
        write(set_path, stored)
    # The loop replays the later standard levels, past every tutorial.
    write(os.path.join(ROOT, "Loop.json"), {"levelsFolder": "Levels/Control",
                                            "lines": [{"level": n} for n in range(41, 101) if n not in TUTORIAL_LEVELS]})
    print(f"wrote {written} levels")


# Kinds whose levels cannot be finished yet: their tutorial levels stay plain until mended. None now.
STALLING = set()

# Kinds the mixed levels draw from; "lock" brings its key tower with it.
MIXABLE = {"secret", "link", "lock", "piggy", "block", "merge", "wall", "gate", "pool", "snake", "screws"}

TUTORIAL_LEVELS = {32, 36, 44, 48, 52, 56, 60, 64, 68, 72}

# Hard levels of two stages.
TWO_STAGE_LEVELS = {45, 65, 85}

# Levels drawn once more with a friendlier layout: as first drawn, a careful player lost more than
# half their plays, too many for a level of their difficulty. More clumping stacks a colour's cells one
# behind the other, so a shooter sent for a column finds the next cells of its colour waiting there.
EASED = {
    89: dict(clump=0.5),
    91: dict(clump=0.5),
    94: dict(clump=0.5),
}


def hash_seed(name, n):
    return sum(ord(c) for c in name) * 1000 + n


if __name__ == "__main__":
    sys.exit(main())
