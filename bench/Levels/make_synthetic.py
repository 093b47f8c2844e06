#!/usr/bin/env python3
"""Writes bench/Levels/Synthetic.json: a plain level far larger than any shipped one (a 12 x 24 field, stacks of
three, 800+ units, five colours), drawn by the shipped levels' own generator from a fixed seed, for the play bench:

    python3 bench/Levels/make_synthetic.py
    dotnet run -c Release --project bench/Bench -- play file bench/Levels/Synthetic.json 3
"""
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.join(HERE, "..", "..", "tools"))
import levelgen  # noqa: E402


def main():
    recipe = levelgen.Recipe(colours=5, width=12, depth=24, h=3, r=12, doubles=0.2, board=6, clump=0.3)
    level = levelgen.make_level(recipe, seed=levelgen.hash_seed("Synthetic", 800))
    rows = level["stages"][0]["targets"]["rows"]
    cells = sum(1 for r in rows for t in r.split() if t[0] not in "._")
    levelgen.write(os.path.join(HERE, "Synthetic.json"), level)
    print(f"wrote Synthetic.json: {cells} cells of {recipe.h} units, {cells * recipe.h} units")


if __name__ == "__main__":
    main()
