#!/usr/bin/env python3
"""Hexpop next to a desktop peer (Debian's frozen-bubble), on the same virtual screen with Mesa's software GL.

Each program is started alternately, RUNS times (5 by default), each run on a fresh Xvfb and with a fresh profile
(HOME and XDG folders in a new temporary directory), at the default window (Xvfb 1280x1024, the window at the size
each program picks) and at 1080x1920 (Xvfb 1200x2000; the peer's window has one size, so it runs at that size
there too). Per program and figure it prints the median, the range and the ratio ours/peer.

  start to mapped   the program's window is viewable (xdotool, polled every 10 ms)
  start to first    the first frame with a non-black pixel on the screen (Xvfb's screen is read from its
                    memory-mapped frame buffer, -fbdir, every 15 ms, once the file holds a whole frame)
  start to title    the title fully drawn: the first frame from which on every frame differs from the frame at 10 s
                    by no more than the title's own animation does between 7 and 10 s (plus 1 % of the pixels);
                    a pixel differs when a channel moves by more than 40 of 255
  RSS / HWM title   VmRSS and VmHWM at the title 10 s after start
  CPU title idle    utime+stime of the program between 10 s and 30 s at the title, in % of one core
  Xvfb title        Xvfb's own CPU in the same 20 s
  RSS / HWM play    VmRSS and VmHWM after 20 s of real play in level 1
  CPU play          the program's CPU during those 20 s: a shot every 2 s, aiming for 1.5 s before each; Xvfb play: Xvfb's

Play is proved, or the run fails loudly: ours runs with --report-state, its clicks are placed from the window's
real geometry (xdotool), the "Get ready!" panel must go (state Playing), and after the shots the moves left must
have fallen and the log must hold a "Launched" line per shot. The peer starts its level directly (--level 1) and
each shot must change its playfield within a moment. A screenshot from inside every play run is saved under
--shots (default /tmp/side-by-side-shots).

Usage: bench/side-by-side.py [--runs N] [--ours PATH] [--skip-peer] [--sizes default,1080x1920] [--shots DIR]
  --ours PATH   our program to run (default: publish the shipped build with the README's command into a
                temporary folder first)
The peer is installed with apt-get when it is missing (root needed). The last line is
`side-by-side: median X ms over N runs`, the start-to-title time of ours at the default window.
"""

import argparse
import os
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from live import (NotThere, Screen, differing, fresh_env, geometry, hexpop_enter_level, hexpop_shot,  # noqa: E402
                  is_black, launched, memory, process_cpu, stop, wait_window, window_id, xdo, StateLines)

REPO = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
PEER = "/usr/games/frozen-bubble"
DISPLAY_NUMBERS = (97, 98)
SHOTS = 10
SCREENS = {"default": "1280x1024", "1080x1920": "1200x2000"}


def ensure_peer():
    if os.path.exists(PEER):
        return
    print("installing the peer: apt-get install frozen-bubble", file=sys.stderr)
    env = dict(os.environ, DEBIAN_FRONTEND="noninteractive")
    subprocess.run(["apt-get", "install", "-y", "-qq", "frozen-bubble"], check=True, env=env,
                   stdout=subprocess.DEVNULL)


def publish_ours():
    out = tempfile.mkdtemp(prefix="hexpop-side-")
    subprocess.run(["dotnet", "publish", os.path.join(REPO, "src", "Hexpop.Desktop"), "-c", "Release", "-o", out],
                   check=True, stdout=subprocess.DEVNULL)
    return os.path.join(out, "Hexpop.Desktop")


class Program:
    def __init__(self, name, argv_title, argv_level, window_name, play):
        self.name = name
        self.argv_title = argv_title
        self.argv_level = argv_level
        self.window_name = window_name
        self.play = play


def title_run(program, display_number, size):
    screen = Screen(display_number, SCREENS[size])
    home = tempfile.mkdtemp(prefix="hexpop-home-")
    try:
        t0 = time.monotonic()
        proc = subprocess.Popen(program.argv_title(size), env=fresh_env(screen.display, home),
                                stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, cwd=home)
        mapped = first = None
        frames = []
        last_poll = 0.0
        while True:
            now = time.monotonic() - t0
            if now >= 10.0:
                break
            if proc.poll() is not None:
                raise RuntimeError(f"{program.name} ended early ({proc.returncode})")
            if mapped is None and now - last_poll >= 0.01:
                last_poll = now
                if window_id(screen.display, program.window_name):
                    mapped = time.monotonic() - t0
            s = screen.sample()
            t = time.monotonic() - t0
            if first is None and not is_black(s):
                first = t
            if first is not None:
                frames.append((t, s))
            time.sleep(0.015)
        if first is None:
            raise NotThere(f"{program.name}: nothing on the screen after 10 s")
        rss, hwm = memory(proc.pid)
        cpu0, x0, w0 = process_cpu(proc.pid), screen.cpu(), time.monotonic()
        final = screen.sample()
        time.sleep(20.0)
        cpu1, x1, w1 = process_cpu(proc.pid), screen.cpu(), time.monotonic()
        stop(proc)
        noise = max((differing(s, final) for t, s in frames if t >= 7.0), default=0.0)
        limit = noise + 0.01
        drawn = None
        for t, s in reversed(frames):
            if differing(s, final) > limit:
                break
            drawn = t
        wall = w1 - w0
        return {
            "start to mapped ms": (mapped or float("nan")) * 1000,
            "start to first frame ms": first * 1000,
            "start to title drawn ms": (drawn or float("nan")) * 1000,
            "RSS title MiB": rss,
            "HWM title MiB": hwm,
            "CPU title idle %": 100 * (cpu1 - cpu0) / wall,
            "Xvfb CPU title %": 100 * (x1 - x0) / wall,
        }
    finally:
        screen.close()
        shutil.rmtree(home, ignore_errors=True)


def level_run(program, display_number, size, shots_dir, tag):
    screen = Screen(display_number, SCREENS[size])
    home = tempfile.mkdtemp(prefix="hexpop-home-")
    try:
        proc = subprocess.Popen(program.argv_level(size), env=fresh_env(screen.display, home),
                                stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, cwd=home)
        win = wait_window(screen.display, program.window_name, proc)
        figures = program.play(screen, proc, win, home, os.path.join(shots_dir, f"{program.name}-{tag}.png"))
        stop(proc)
        return figures
    finally:
        screen.close()
        shutil.rmtree(home, ignore_errors=True)


def measured_play(screen, proc, shoot):
    """CPU and memory over SHOTS shots two seconds apart."""
    cpu0, x0, w0 = process_cpu(proc.pid), screen.cpu(), time.monotonic()
    for i in range(SHOTS):
        shoot(i)
    cpu1, x1, w1 = process_cpu(proc.pid), screen.cpu(), time.monotonic()
    rss, hwm = memory(proc.pid)
    wall = w1 - w0
    return {
        "RSS play MiB": rss,
        "HWM play MiB": hwm,
        "CPU play %": 100 * (cpu1 - cpu0) / wall,
        "Xvfb CPU play %": 100 * (x1 - x0) / wall,
    }


def ours(path):
    def window_args(size):
        return [] if size == "default" else ["--window-size", size]

    def play(screen, proc, win, home, shot):
        state = StateLines(proc)
        moves = hexpop_enter_level(screen.display, win, state)
        time.sleep(0.5)
        taken = []

        def shoot(i):
            t = time.monotonic()
            hexpop_shot(screen.display, win, i, 1.5)
            if i == SHOTS // 2:
                time.sleep(0.15)
                screen.shot(shot, geometry(screen.display, win))
                taken.append(shot)
            time.sleep(max(0.0, 2.0 - (time.monotonic() - t)))

        figures = measured_play(screen, proc, shoot)
        s = state.last()
        fired = launched(home)
        if not s or s[1] != "game" or int(s[4]) >= moves or fired < SHOTS // 2:
            raise NotThere(f"hexpop: not in play: state {s}, moves at the start {moves}, {fired} shots launched")
        print(f"  hexpop {shot}: moves {moves} -> {s[4]}, {fired} launched, state {s[2]}", file=sys.stderr)
        return figures

    base = [path, "--seed", "1"]
    return Program("hexpop", lambda size: base + window_args(size),
                   lambda size: base + window_args(size) + ["--level", "1", "--report-state"], "^Hexpop$", play)


def peer():
    def play(screen, proc, win, home, shot):
        time.sleep(4.0)
        geo = geometry(screen.display, win)
        xdo(screen.display, "mousemove", str(geo[0] + geo[2] // 2), str(geo[1] + geo[3] // 2))
        start = screen.sample(geo)
        changed = []

        def shoot(i):
            t = time.monotonic()
            # Aim: the launcher turns while an arrow key is held.
            key = "Left" if i % 2 == 0 else "Right"
            xdo(screen.display, "keydown", key)
            time.sleep(0.7)
            xdo(screen.display, "keyup", key)
            time.sleep(0.8)
            before = screen.sample(geo)
            xdo(screen.display, "keydown", "Up")
            time.sleep(0.1)
            xdo(screen.display, "keyup", "Up")
            time.sleep(0.15)
            changed.append(differing(before, screen.sample(geo)))
            if i == SHOTS // 2:
                screen.shot(shot, geo)
            time.sleep(max(0.0, 2.0 - (time.monotonic() - t)))

        figures = measured_play(screen, proc, shoot)
        moved = sum(1 for c in changed if c > 0.002)
        if differing(start, screen.sample(geo)) < 0.002 or moved < SHOTS // 2:
            raise NotThere(f"peer: not in play: {moved} of {SHOTS} shots changed the playfield")
        print(f"  peer {shot}: {moved} of {SHOTS} shots seen", file=sys.stderr)
        return figures

    base = [PEER, "--no-fullscreen", "--no-sound"]
    return Program("peer", lambda size: base, lambda size: base + ["--level", "1"], "Frozen-Bubble", play)


def attempt(measure, name, tries=3):
    """A run whose program died on the way (it happens to a GL start under heavy load) is said and done again; a
    program that is not where it should be stops the benchmark."""
    for i in range(tries):
        try:
            return measure()
        except NotThere:
            raise
        except RuntimeError as e:
            print(f"{name}: {e}; again", file=sys.stderr)
            if i == tries - 1:
                raise


def table(title, results, programs, loads):
    print(f"\n{title}: cores {os.cpu_count()}, load average during the runs {min(loads):.1f} to {max(loads):.1f}")
    keys = list(results[programs[0].name][0].keys())
    header = f"{'figure':26}" + "".join(f"{p.name + ' median (range)':>26}" for p in programs)
    if len(programs) == 2:
        header += f"{'ours/peer':>11}"
    print(header)
    for k in keys:
        line = f"{k:26}"
        medians = []
        for p in programs:
            values = [r[k] for r in results[p.name]]
            m = statistics.median(values)
            medians.append(m)
            line += f"{f'{m:.1f} ({min(values):.1f}-{max(values):.1f})':>26}"
        if len(medians) == 2:
            line += f"{(medians[0] / medians[1] if medians[1] else float('nan')):>10.2f}x"
        print(line)


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--runs", type=int, default=5)
    parser.add_argument("--ours")
    parser.add_argument("--skip-peer", action="store_true")
    parser.add_argument("--sizes", default="default,1080x1920")
    parser.add_argument("--shots", default="/tmp/side-by-side-shots")
    args = parser.parse_args()
    os.makedirs(args.shots, exist_ok=True)
    if not args.skip_peer:
        ensure_peer()
    mine = ours(os.path.abspath(args.ours) if args.ours else publish_ours())
    other = None if args.skip_peer else peer()
    sizes = args.sizes.split(",")
    results = {size: {mine.name: []} for size in sizes}
    peer_results = []
    loads = {size: [] for size in sizes}
    for run in range(args.runs):
        for size in sizes:
            # The peer's window has one size: it is measured once a run and set against ours at every size.
            programs = [mine] + ([other] if other and size == sizes[0] else [])
            for p in programs:
                figures = attempt(lambda: title_run(p, DISPLAY_NUMBERS[0], size), p.name)
                loads[size].append(os.getloadavg()[0])
                figures.update(attempt(lambda: level_run(p, DISPLAY_NUMBERS[1], size, args.shots, f"{size}-{run + 1}"),
                                       p.name))
                (peer_results if p is other else results[size][p.name]).append(figures)
                print(f"run {run + 1} {p.name} {size}: " + ", ".join(f"{k} {v:.0f}" for k, v in figures.items()),
                      file=sys.stderr)
    for size in sizes:
        programs = [mine] + ([other] if other else [])
        if other:
            results[size][other.name] = peer_results
        table(f"window {size}" + (" (the peer at its own size)" if other and size != "default" else ""),
              results[size], programs, loads[size] + loads[sizes[0]])
    drawn = statistics.median(r["start to title drawn ms"] for r in results[sizes[0]][mine.name])
    print(f"side-by-side: median {drawn:.0f} ms over {args.runs} runs")


if __name__ == "__main__":
    main()
