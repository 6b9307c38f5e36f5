#!/usr/bin/env python3
"""The whole start by real key presses in a window, with xdotool.

From an empty data folder, the game opens in a window on $DISPLAY (run under xvfb-run -a) and is played by
keys only: the consent card, the main menu, the map, level 1 with its tutorial, and back to the map (see
STEPS). At the end the game prints its stored keys and saves a screenshot. Exits 0 when level 1 was won
with three stars and the game ended without a fault.

  xvfb-run -a -s "-screen 0 1920x1080x24" tools/keys/window-start.py [SCREENSHOT.png] [--late SECONDS]
"""
import os, subprocess, sys, tempfile, time

repo = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
launcher = os.path.join(repo, "src/WokStreet.App/bin/Debug/net10.0/wokstreet")
args = sys.argv[1:]
late = 1.0
if "--late" in args:
    i = args.index("--late"); late = float(args[i + 1]); del args[i:i + 2]
shot = args[0] if args else os.path.join(tempfile.gettempdir(), "wok-window-start.png")

# Each step after a wait long enough for a window (its scenes take real time to prepare), with keys that do
# not depend on the exact moment: seconds after the step before, then the keys, pressed one after another.
STEPS = [
    (3, ["Return"]),                       # the consent card's yes (the focus starts on it)
    (21, ["Return"]),                      # 18 s later the main menu: Play
    (3, ["Return"]),                       # the map: the next level to play, level 1
    (6, ["Return"]),                       # the level's target panel: play
    (7, ["Return"]),                       # the tutorial's first card: OK
    (1, ["1"]),                            # the soup's tray
    (1, ["Return"]),                       # the next card: OK
    (2, ["w"]), (2.5, ["e"]), (2.5, ["r"]), (2.5, ["t"]), (2.5, ["y"]), (2.5, ["u"]),   # the counted ingredients
    (2.5, ["q"]), (2, ["i"]),              # the salad, onto its plate spot
    (30, ["Return"]),                      # the soup is cooked (and burns only 20 s later): the card's OK
    # Arrows stop at the edges: down to the plates, along to the first, down to bowl 1, and press.
    (1, ["Down"] * 6 + ["Left"] * 10 + ["Down", "Return"]),
    (1.5, ["Return"]),                     # the card's OK
    # Down to the dish row, up to the plates, along to plate 1, and press: served, the level is won.
    (1.5, ["Down"] * 6 + ["Up"] + ["Left"] * 10 + ["Return"]),
    (9, ["Return"]),                       # the win panel's next: the map
]
end = sum(w for w, _ in STEPS) + 4

with tempfile.TemporaryDirectory() as data:
    game = subprocess.Popen([launcher, "--data-dir", data, "--ads", "fail=all", "--seconds", str(end + late + 3), "--prefs", "--screenshot", shot],
                            stdout=subprocess.PIPE, stderr=subprocess.PIPE, text=True)
    window = None
    while window is None and game.poll() is None:
        r = subprocess.run(["xdotool", "search", "--onlyvisible", "--pid", str(game.pid), "--name", "^Wok Street$"], capture_output=True, text=True)
        window = r.stdout.split()[0] if r.stdout.split() else None
        if window is None: time.sleep(0.05)
    started = time.monotonic()
    subprocess.run(["xdotool", "windowfocus", "--sync", window], check=False)
    at = started + late
    for wait, keys in STEPS:
        at += wait
        if at > time.monotonic(): time.sleep(at - time.monotonic())
        for key in keys:
            subprocess.run(["xdotool", "key", key], check=True)
            time.sleep(0.03)
    out, err = game.communicate()
    prefs = dict(l.split("=", 1) for l in out.splitlines() if "=" in l)
    print(f"{sum(len(k) for _, k in STEPS)} keys pressed; exit {game.returncode}; levelStars1={prefs.get('levelStars1')} userConsent={prefs.get('userConsent')}; screenshot {shot}")
    sys.exit(0 if game.returncode == 0 and prefs.get("levelStars1") == "3" else 1)
