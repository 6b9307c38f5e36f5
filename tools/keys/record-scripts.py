#!/usr/bin/env python3
"""Plays the device scripts of tests/scripts/devices again with the built-in player and writes them.

Run after a change to the key focus or the level's keys: a recorded script replays the player's keys
frame for frame, so it follows the focus order as it was. Build first (dotnet build src/WokStreet.App).
"""
import os, subprocess, sys, tempfile

repo = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
launcher = os.path.join(repo, "src/WokStreet.App/bin/Debug/net10.0/wokstreet")
out = os.path.join(repo, "tests/scripts/devices")

def record(args):
    with tempfile.TemporaryDirectory() as data, tempfile.NamedTemporaryFile("r", suffix=".txt") as rec:
        subprocess.run([launcher, "--headless", "--seed", "1", "--data-dir", data, "--record", rec.name] + args,
                       check=True, stdout=subprocess.DEVNULL)
        return [l for l in open(rec.name).read().splitlines()[1:]]

for dev, what in (("keys", "the keyboard"), ("pad", "a gamepad's buttons")):
    lines = record(["--level", "6", "--autoplay-" + dev])
    head = [f"# Level 6 won with three stars by {what} alone (run with --level 6 --seed 1), as --autoplay-{dev} --record played it."]
    open(os.path.join(out, f"{dev}_level6.txt"), "w").write("\n".join(head + [l for l in lines if not l.startswith("#")]) + "\n")

    lines = record(["--autoplay-" + dev, "--ads", "fail=all", "--seconds", "90"])
    kept, in_level1 = [], False
    for l in lines:
        kept.append(l)
        in_level1 |= l.startswith("#") and l.endswith(": Level1")
        if in_level1 and l.startswith("#") and l.endswith(": LevelMap"): break
    head = [f"# The whole start from an empty data folder by {what} alone: the consent card, the main menu, the map,",
            "# the loading screen, level 1 with its tutorial won with three stars, and back to the map. Run headless with",
            f"# --ads fail=all --seed 1 (a script cannot know when an ad comes). Played by --autoplay-{dev} --record; '# T: Scene'",
            "# lines say when each screen came."]
    open(os.path.join(out, f"whole_start_{dev}.txt"), "w").write("\n".join(head + kept) + "\n")
print("written:", ", ".join(sorted(os.listdir(out))))
