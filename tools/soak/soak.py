#!/usr/bin/env python3
"""Soak and kill tests for the built game (a developer tool, not part of the game or the test suite).

  soak.py [--jobs N] soak [--seeds 20] [--seconds 600] [--scenes 0-15] [--window]
      Seeded random taps over every scene: the tap targets are the objects and buttons the game
      itself lists with --dump-scene. Each run is checked for what a player relies on: no error
      line, coins never lower than a purchase explains (nor higher than the serves pay), LevelUnlock
      within 0..13, and a progress store that reads back whole after the run. --window plays each
      run in a window under xvfb-run at the real frame rate (the shell and the level scenes as a
      player has them: scenes prepared ahead, art rasterised, ads on the wall clock; 60 s a run
      unless --seconds says otherwise).

  soak.py [--jobs N] kill [--kills 200] [--window]
      Starts the game on a data folder over and over (the autoplayer playing a level, so the store
      is written all the time), kills it with SIGKILL at a random moment and checks that the next
      start finds the store whole, with no progress lost but what changed in the last moments before
      the kill (--allowed-lost-seconds, by the wall clock: each serve is timed as its log line
      arrives). Each job has its own folder; --window plays at the real frame rate in a window
      under xvfb-run.

Both need the game built (dotnet build WokStreet.sln); --game names another launcher.
"""
import argparse
import concurrent.futures
import json
import os
import random
import re
import shutil
import signal
import subprocess
import sys
import tempfile
import threading
import time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
DEFAULT_GAME = os.path.join(ROOT, "src", "WokStreet.App", "bin", "Debug", "net10.0", "wokstreet")
SCENES = 16
LEVEL_UNLOCK_MAX = 13
COINS_PER_SERVE = 50
UPGRADE_PRICE = 5000
INT_MAX = 2**31 - 1


def run(game, args, timeout=900):
    p = subprocess.run([game] + args, capture_output=True, text=True, timeout=timeout)
    return p.returncode, p.stdout, p.stderr


_slots = threading.local()
_next_slot = [0]
_slot_lock = threading.Lock()


def in_window(command):
    """The command under xvfb-run. Each worker thread looks for a free display number from its own
    far-apart start: parallel xvfb-run -a from the same start race for one number, and the loser's
    window never opens."""
    if not hasattr(_slots, "n"):
        with _slot_lock:
            _slots.n = _next_slot[0]
            _next_slot[0] += 1
    return ["xvfb-run", "-a", "-n", str(200 + 50 * _slots.n), "-s", "-screen 0 1280x720x24"] + command


# A window under xvfb has no sound device: the game says so on standard error, which is no fault.
NO_AUDIO = "wokstreet: no audio device: the game runs without sound"


def real_errors(err):
    return "\n".join(l for l in err.strip().splitlines() if l.strip() != NO_AUDIO).strip()


# ---- reading what the game prints ----

def dump_targets(game, scene, data):
    """Paths of every object in the scene's dump, of those shown, and the handlers of its buttons."""
    code, out, err = run(game, ["--headless", "--scene", str(scene), "--seconds", "3", "--dump-scene", "--data-dir", data])
    if code != 0:
        raise RuntimeError(f"--dump-scene of scene {scene} failed ({code}): {err.strip()}")
    paths, shown, handlers, stack = [], [], set(), []
    for line in out.splitlines():
        depth = (len(line) - len(line.lstrip(" "))) // 2
        text = line.strip()
        buttons = re.search(r" \[button([^\]]*)\]$", text)
        if buttons:
            handlers.update(h[1:] for h in buttons.group(1).split() if h.startswith("@"))
            text = text[:buttons.start()]
        off = text.endswith(" (off)")
        if off:
            text = text[:-len(" (off)")]
        del stack[depth:]
        stack.append(text)
        paths.append("/" + "/".join(stack))
        if not off:
            shown.append(paths[-1])
    return paths, shown, sorted(handlers)


def read_prefs(stdout):
    prefs = {}
    for line in stdout.splitlines():
        if "=" in line and not line.startswith("["):
            key, _, value = line.partition("=")
            if re.fullmatch(r"-?\d+", value):
                prefs[key] = int(value)
    return prefs


def read_store(data):
    """The store as a later run would read it: prefs.json, or the backup when it is missing."""
    for name in ("prefs.json", "prefs.json.bak"):
        path = os.path.join(data, name)
        if os.path.isfile(path):
            with open(path, "rb") as f:
                values = json.loads(f.read().decode("utf-8"))
            if not isinstance(values, dict) or not all(type(v) is int and -2**31 <= v <= INT_MAX for v in values.values()):
                raise ValueError(f"{name} is not an object of 32-bit integers")
            return name, values
    return None, {}


# ---- soak ----

def make_script(rng, seconds, own, every):
    """About four events a second: mostly the run's own scene's buttons and shown objects, some of
    any scene (taps lead on to other scenes), a few back keys and focus changes."""
    paths, shown, handlers = own
    all_paths, all_handlers = every
    lines, t = [], 0.0
    while True:
        t += rng.expovariate(4.0)
        if t >= seconds:
            break
        roll = rng.random()
        if roll < 0.55 and handlers:
            lines.append(f"{t:.3f} tap @{rng.choice(handlers)}")
        elif roll < 0.75 and shown:
            lines.append(f'{t:.3f} tap "{rng.choice(shown)}"')
        elif roll < 0.85:
            lines.append(f"{t:.3f} tap @{rng.choice(all_handlers)}")
        elif roll < 0.97:
            lines.append(f'{t:.3f} tap "{rng.choice(all_paths + paths)}"')
        elif roll < 0.985:
            lines.append(f"{t:.3f} back")
        else:
            # The window losing focus for a moment.
            lines.append(f"{t:.3f} pause")
            lines.append(f"{t + rng.uniform(0.1, 3):.3f} resume")
    return "\n".join(lines) + "\n"


def soak_one(game, scene, seed, seconds, own, every, work, window=False):
    rng = random.Random(seed * 1000 + scene)
    data = os.path.join(work, f"s{scene}-{seed}")
    os.makedirs(data)
    start = {
        "coinsCounter": rng.choice([0, 120, 4999, 5000, 20000, INT_MAX - 30]),
        "LevelUnlock": rng.randint(0, 12),
        "tutorial": rng.choice([0, 1, 1]),
        "TermsShown": rng.choice([0, 1]),
    }
    script = os.path.join(data, "taps.txt")
    with open(script, "w") as f:
        f.write(make_script(rng, seconds, own, every))
    args = ["--scene", str(scene), "--seed", str(seed), "--seconds", str(seconds),
            "--script", script, "--log", "--prefs", "--data-dir", data]
    if not window:
        args.insert(0, "--headless")
    for k, v in start.items():
        args += ["--set", f"{k}={v}"]
    # On odd seeds the autoplayer cooks and serves in a level while the random taps get in its way.
    if scene >= 4 and seed % 2:
        args.append("--autoplay")
    t0 = time.monotonic()
    if window:
        p = subprocess.run(in_window([game] + args), capture_output=True, text=True, timeout=seconds * 4 + 300)
        code, out, err = p.returncode, p.stdout, p.stderr
    else:
        code, out, err = run(game, args)
    wall = time.monotonic() - t0

    problems = []
    if code != 0:
        problems.append(f"exit code {code}")
    if real_errors(err):
        problems.append(f"standard error: {real_errors(err)[:300]}")
    errors = [l for l in out.splitlines() if l.startswith("[error]")]
    if errors:
        problems.append(f"{len(errors)} error lines, the first: {errors[0]}")
    prefs = read_prefs(out)
    serves = sum(1 for l in out.splitlines() if l == "[info] serve")
    purchases = sum(1 for k in ("Bowl", "Pan") if prefs.get(k, 0) == 1)
    coins = prefs.get("coinsCounter", 0)
    if coins < start["coinsCounter"] - UPGRADE_PRICE * purchases:
        problems.append(f"coins fell from {start['coinsCounter']} to {coins} with {purchases} purchases")
    if coins > min(INT_MAX, start["coinsCounter"] + COINS_PER_SERVE * serves):
        problems.append(f"coins rose from {start['coinsCounter']} to {coins} with only {serves} serves")
    if not 0 <= prefs.get("LevelUnlock", 0) <= LEVEL_UNLOCK_MAX:
        problems.append(f"LevelUnlock {prefs.get('LevelUnlock')} is outside 0..{LEVEL_UNLOCK_MAX}")
    try:
        name, stored = read_store(data)
        if name != "prefs.json":
            problems.append("no prefs.json after the run")
        elif stored != prefs:
            problems.append("prefs.json differs from what --prefs printed")
    except (ValueError, UnicodeDecodeError) as e:
        problems.append(f"the store does not read back: {e}")
    leftovers = [n for n in os.listdir(data) if ".damaged-" in n or n.endswith(".tmp")]
    if leftovers:
        problems.append(f"left in the data folder: {leftovers}")
    if not problems:
        shutil.rmtree(data)
    return scene, seed, wall, serves, problems, data


def soak(args):
    work = tempfile.mkdtemp(prefix="wok-soak-")
    scenes = parse_range(args.scenes)
    targets = {}
    for scene in scenes:
        targets[scene] = dump_targets(args.game, scene, os.path.join(work, f"dump{scene}"))
    # Taps lead from scene to scene, so every run also draws on the objects of all of them.
    paths = sorted({p for ps, _, _ in targets.values() for p in ps})
    handlers = sorted({h for _, _, hs in targets.values() for h in hs})
    print(f"soak: {len(scenes)} scenes x {args.seeds} seeds x {args.seconds:g} s {'in a window' if args.window else 'headless'}, "
          f"{len(paths)} objects and {len(handlers)} handlers to tap, {args.jobs} at a time")
    failures, total_wall, total_serves, runs = 0, 0.0, 0, 0
    t0 = time.monotonic()
    with concurrent.futures.ThreadPoolExecutor(args.jobs) as pool:
        jobs = [pool.submit(soak_one, args.game, s, seed, args.seconds, targets[s], (paths, handlers), work, args.window)
                for s in scenes for seed in range(1, args.seeds + 1)]
        for job in concurrent.futures.as_completed(jobs):
            scene, seed, wall, serves, problems, data = job.result()
            runs += 1
            total_wall += wall
            total_serves += serves
            if problems:
                failures += 1
                print(f"FAIL scene {scene} seed {seed} ({data}): " + "; ".join(problems))
    print(f"soak: {runs} runs, {runs * args.seconds:g} simulated seconds, {total_serves} serves, "
          f"{failures} failed, {time.monotonic() - t0:.0f} s wall ({total_wall / max(runs, 1):.1f} s a run)")
    if not failures:
        shutil.rmtree(work)
    return 1 if failures else 0


# ---- kill -9 ----

def kill_folder(args, job, kills):
    """One data folder, killed `kills` times; returns counts and problems."""
    rng = random.Random(args.seed * 1000 + job)
    data = tempfile.mkdtemp(prefix=f"wok-kill{job}-")
    stats = {"during play": 0, "before the first serve": 0, "after the end": 0, "failed to start": 0, "lost stores": 0, "most serves lost": 0,
             "oldest lost serve": 0.0}
    problems = []
    before = {}
    for n in range(1, kills + 1):
        level = rng.randint(6, 12)  # the longer levels: more of each run is play
        command = [args.game, "--autoplay", "--level", str(level), "--seed", str(n), "--set", "tutorial=1", "--log", "--data-dir", data]
        if args.window:
            command = in_window(command)
            delay = rng.uniform(5.0, args.max_delay)
        else:
            command.insert(1, "--headless")
            delay = rng.uniform(0.1, args.max_delay)
        # Its own process group: in a window the kill reaches the game under xvfb-run too.
        p = subprocess.Popen(command, stdout=subprocess.PIPE, stderr=subprocess.PIPE, start_new_session=True)
        # Each serve timed by the wall clock as its log line arrives (a line still in the pipe at the kill is later: younger).
        served_at = []

        def read_serves(out=p.stdout, into=served_at):
            for raw in out:
                if raw.rstrip(b"\n") == b"[info] serve":
                    into.append(time.monotonic())

        reader = threading.Thread(target=read_serves, daemon=True)
        reader.start()
        time.sleep(delay)
        ended = p.poll() is not None
        killed_at = time.monotonic()
        if not ended:
            os.killpg(p.pid, signal.SIGKILL)
        p.wait()
        reader.join(30)
        log_path = os.path.join(data, "wokstreet.log")
        with open(log_path, errors="replace") as f:
            log = f.read()
        # File lines start with the seconds since the start: "   1.234 [info] serve".
        serves = sum(1 for l in log.splitlines() if l.lstrip().partition(" ")[2] == "[info] serve")
        if ended and p.returncode != 0:
            with open(os.path.join(data, f"run{n}.log"), "w") as f:
                f.write(log)
        try:
            read_store(data)
        except (ValueError, UnicodeDecodeError) as e:
            problems.append(f"{data} kill {n}: the store does not read: {e}")
        # What the next start makes of it: the game's own reading of the folder. A killed game under
        # xvfb-run may take a moment more to be gone and let go of the folder.
        for _ in range(100):
            code, out, err = run(args.game, ["--headless", "--seconds", "0.05", "--log", "--prefs", "--data-dir", data])
            if code != 3:
                break
            time.sleep(0.1)
        reopened = read_prefs(out)
        errors = [l for l in out.splitlines() if l.startswith("[error]") or "restored from backup" in l]
        if code != 0 or errors or err.strip():
            stats["lost stores"] += 1
            problems.append(f"{data} kill {n}: the next start said {errors[:2]} {err.strip()[:200]} (exit {code})")
        coins_before = before.get("coinsCounter", 0)
        coins_after = reopened.get("coinsCounter", 0)
        lost = (min(INT_MAX, coins_before + COINS_PER_SERVE * serves) - coins_after) // COINS_PER_SERVE
        stats["most serves lost"] = max(stats["most serves lost"], lost)
        # How long before the kill the first serve missing from the store was made.
        age = 0.0
        if 0 < lost <= len(served_at):
            age = max(0.0, killed_at - served_at[len(served_at) - lost])
        elif lost > 0:
            age = float("inf")
        stats["oldest lost serve"] = max(stats["oldest lost serve"], age)
        if coins_after < coins_before:
            stats["lost stores"] += 1
            problems.append(f"{data} kill {n}: coins went back from {coins_before} to {coins_after}")
        elif age > args.allowed_lost_seconds:
            problems.append(f"{data} kill {n}: {lost} serves missing from the store, the first made {age:.3f} s before the kill")
        if ended and p.returncode != 0:
            # Not the store's doing (a virtual display that would not start on a busy machine, say).
            stats["failed to start"] += 1
            problems.append(f"{data} kill {n}: the game ended by itself with exit {p.returncode}: {p.stderr.read().decode(errors='replace').strip()[:200]}")
        else:
            stats["after the end" if ended else ("before the first serve" if serves == 0 else "during play")] += 1
        before = reopened
    if not problems:
        shutil.rmtree(data)
    return stats, problems


def kill(args):
    jobs = max(1, min(args.jobs, args.kills))
    shares = [args.kills // jobs + (1 if j < args.kills % jobs else 0) for j in range(jobs)]
    total = {"during play": 0, "before the first serve": 0, "after the end": 0, "failed to start": 0, "lost stores": 0, "most serves lost": 0,
             "oldest lost serve": 0.0}
    problems = []
    t0 = time.monotonic()
    with concurrent.futures.ThreadPoolExecutor(jobs) as pool:
        for stats, found in pool.map(lambda j: kill_folder(args, j, shares[j]), range(jobs)):
            for k, v in stats.items():
                total[k] = max(total[k], v) if k in ("most serves lost", "oldest lost serve") else total[k] + v
            problems += found
    print(f"kill: {args.kills} kills ({'window' if args.window else 'headless'}, {jobs} data folders at a time): "
          f"{total['during play']} during play, {total['before the first serve']} before the first serve, "
          f"{total['after the end']} after the level had ended, {total['failed to start']} failed to start; {total['lost stores']} stores lost or rolled back; "
          f"at most {total['most serves lost']} serves lost to one kill, the oldest made {total['oldest lost serve']:.3f} s before its kill "
          f"(allowed {args.allowed_lost_seconds:g} s); load average {os.getloadavg()[0]:.1f}; {time.monotonic() - t0:.0f} s")
    for line in problems[:20]:
        print("FAIL " + line)
    return 1 if problems else 0


def parse_range(text):
    out = []
    for part in text.split(","):
        lo, _, hi = part.partition("-")
        out += range(int(lo), int(hi or lo) + 1)
    return out


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--game", default=DEFAULT_GAME)
    ap.add_argument("--jobs", type=int, default=max(1, (os.cpu_count() or 2) // 3))
    sub = ap.add_subparsers(dest="command", required=True)
    s = sub.add_parser("soak")
    s.add_argument("--seeds", type=int, default=20)
    s.add_argument("--seconds", type=float, help="simulated (headless) or real (--window) seconds a run (600 headless, 60 in a window)")
    s.add_argument("--scenes", default=f"0-{SCENES - 1}")
    s.add_argument("--window", action="store_true", help="play in a window under xvfb-run, at the real frame rate")
    k = sub.add_parser("kill")
    k.add_argument("--kills", type=int, default=200)
    k.add_argument("--seed", type=int, default=1)
    k.add_argument("--window", action="store_true", help="play in a window under xvfb-run, at the real frame rate")
    k.add_argument("--max-delay", type=float, help="latest kill, in seconds after the start (0.6 headless, 90 in a window)")
    k.add_argument("--allowed-lost-seconds", type=float, default=0.5,
                   help="how long before a kill a serve the store misses may have been made (by the wall clock)")
    args = ap.parse_args()
    if args.command == "soak" and args.seconds is None:
        args.seconds = 60.0 if args.window else 600.0
    if args.command == "kill" and args.max_delay is None:
        args.max_delay = 90.0 if args.window else 0.6
    if not os.path.exists(args.game):
        sys.exit(f"soak.py: no game at {args.game}; build it with dotnet build WokStreet.sln")
    sys.exit(soak(args) if args.command == "soak" else kill(args))


if __name__ == "__main__":
    main()
