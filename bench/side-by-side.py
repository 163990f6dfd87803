#!/usr/bin/env python3
"""Hexpop next to a desktop peer (Debian's frozen-bubble), on the same virtual screen with Mesa's software GL.

Each program is started alternately, RUNS times (5 by default), each run on a fresh Xvfb and with a fresh profile
(HOME and XDG folders in a new temporary directory). Per program and figure it prints the median, the range and the
ratio ours/peer.

  start to mapped   the program's window is viewable (xdotool, polled every 10 ms)
  start to first    the first frame with a non-black pixel on the screen (Xvfb's screen is read from its
                    memory-mapped frame buffer, -fbdir, every 15 ms; the root window is black)
  start to title    the title fully drawn: the first frame from which on every frame differs from the frame at 10 s
                    by no more than the title's own animation does between 7 and 10 s (plus 1 % of the pixels);
                    a pixel differs when a channel moves by more than 40 of 255
  RSS / HWM title   VmRSS and VmHWM at the title 10 s after start
  CPU title idle    utime+stime of the program between 10 s and 30 s at the title, in % of one core
  Xvfb title        Xvfb's own CPU in the same 20 s
  RSS / HWM level   VmRSS and VmHWM after 20 s of play in level 1
  CPU level         the program's CPU during those 20 s, with a shot every 2 s; Xvfb level: Xvfb's

Usage: bench/side-by-side.py [--runs N] [--ours PATH] [--skip-peer]
  --ours PATH   our program to run (default: publish the shipped build with the README's command into a
                temporary folder first)
The peer is installed with apt-get when it is missing (root needed). The last line is
`side-by-side: median X ms over N runs`, the start-to-title time of ours.
"""

import argparse
import mmap
import os
import shutil
import signal
import statistics
import struct
import subprocess
import sys
import tempfile
import time

REPO = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
PEER = "/usr/games/frozen-bubble"
DISPLAY_NUMBERS = (97, 98)
TICK = os.sysconf("SC_CLK_TCK")
SAMPLE_STEP = 8  # every 8th pixel of every 8th row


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


class Screen:
    """A private Xvfb whose frame buffer is a file we can read without asking the server."""

    def __init__(self, wanted):
        number = self._free(wanted)
        self.number = number
        self.dir = tempfile.mkdtemp(prefix="hexpop-fb-")
        self.proc = subprocess.Popen(
            ["Xvfb", f":{number}", "-screen", "0", "1024x1024x24", "-br", "-nolisten", "tcp", "-fbdir", self.dir],
            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        deadline = time.time() + 10
        path = os.path.join(self.dir, "Xvfb_screen0")
        while not (os.path.exists(f"/tmp/.X11-unix/X{number}") and os.path.exists(path)):
            if time.time() > deadline or self.proc.poll() is not None:
                raise RuntimeError(f"Xvfb :{number} did not start")
            time.sleep(0.02)
        self.file = open(path, "rb")
        self.map = mmap.mmap(self.file.fileno(), 0, access=mmap.ACCESS_READ)
        fields = struct.unpack(">25I", self.map[:100])
        header, self.width, self.height = fields[0], fields[4], fields[5]
        self.bpp, self.stride, ncolours = fields[11], fields[12], fields[19]
        self.offset = header + ncolours * 12
        self.display = f":{number}"

    @classmethod
    def _free(cls, wanted):
        """The wanted display number, or the next one no live server holds."""
        for number in [wanted] + list(range(400, 500)):
            lock = f"/tmp/.X{number}-lock"
            if os.path.exists(lock) and cls._alive(lock):
                continue
            for stale in (lock, f"/tmp/.X11-unix/X{number}"):
                if os.path.exists(stale):
                    os.remove(stale)
            return number
        raise RuntimeError("no free X display number")

    @staticmethod
    def _alive(lock):
        try:
            with open(lock) as f:
                os.kill(int(f.read().strip()), 0)
            return True
        except (OSError, ValueError):
            return False

    def sample(self):
        """A coarse copy of the screen: every SAMPLE_STEP-th pixel of every SAMPLE_STEP-th row, 3 bytes each."""
        rows = []
        step = SAMPLE_STEP * self.bpp // 8
        for y in range(0, self.height, SAMPLE_STEP):
            start = self.offset + y * self.stride
            row = self.map[start:start + self.stride]
            rows.append(bytes(row[0::step]) + bytes(row[1::step]) + bytes(row[2::step]))
        return b"".join(rows)

    def cpu(self):
        return process_cpu(self.proc.pid)

    def close(self):
        self.map.close()
        self.file.close()
        self.proc.send_signal(signal.SIGTERM)
        try:
            self.proc.wait(5)
        except subprocess.TimeoutExpired:
            self.proc.kill()
            self.proc.wait()
        shutil.rmtree(self.dir, ignore_errors=True)


def process_cpu(pid):
    """utime+stime in seconds (of all the process's threads)."""
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / TICK


def memory(pid):
    values = {}
    with open(f"/proc/{pid}/status") as f:
        for line in f:
            key, _, rest = line.partition(":")
            if key in ("VmRSS", "VmHWM"):
                values[key] = int(rest.split()[0]) / 1024.0
    return values["VmRSS"], values["VmHWM"]


def differing(a, b):
    """Fraction of sampled pixels where a channel moves by more than 40."""
    n = len(a) // 3
    count = sum(1 for x, y in zip(a, b) if x - y > 40 or y - x > 40)
    # Counting channels over-counts pixels that change in several channels; close enough and conservative.
    return min(1.0, count / n)


def is_black(sample):
    return sample.count(0) == len(sample) if sample else True


class Program:
    def __init__(self, name, argv_title, argv_level, window_name, enter_level, shoot):
        self.name = name
        self.argv_title = argv_title
        self.argv_level = argv_level
        self.window_name = window_name
        self.enter_level = enter_level
        self.shoot = shoot


def fresh_env(display, home):
    env = dict(os.environ)
    for k in ("WAYLAND_DISPLAY", "XDG_SESSION_TYPE"):
        env.pop(k, None)
    env.update(DISPLAY=display, HOME=home, XDG_DATA_HOME=os.path.join(home, "data"),
               XDG_CONFIG_HOME=os.path.join(home, "config"), XDG_CACHE_HOME=os.path.join(home, "cache"),
               SDL_AUDIODRIVER="dummy", LIBGL_ALWAYS_SOFTWARE="1")
    return env


def window_id(display, name):
    r = subprocess.run(["xdotool", "search", "--onlyvisible", "--name", name], capture_output=True, text=True,
                       env=dict(os.environ, DISPLAY=display))
    ids = r.stdout.split()
    return ids[0] if ids else None


def xdo(display, *args):
    subprocess.run(["xdotool", *args], env=dict(os.environ, DISPLAY=display), stdout=subprocess.DEVNULL,
                   stderr=subprocess.DEVNULL)


def stop(proc):
    if proc.poll() is None:
        proc.send_signal(signal.SIGTERM)
        try:
            proc.wait(5)
        except subprocess.TimeoutExpired:
            proc.kill()
            proc.wait()


def title_run(program, display_number):
    screen = Screen(display_number)
    home = tempfile.mkdtemp(prefix="hexpop-home-")
    try:
        t0 = time.monotonic()
        proc = subprocess.Popen(program.argv_title, env=fresh_env(screen.display, home),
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
            "start to first frame ms": (first or float("nan")) * 1000,
            "start to title drawn ms": (drawn or float("nan")) * 1000,
            "RSS title MiB": rss,
            "HWM title MiB": hwm,
            "CPU title idle %": 100 * (cpu1 - cpu0) / wall,
            "Xvfb CPU title %": 100 * (x1 - x0) / wall,
        }
    finally:
        screen.close()
        shutil.rmtree(home, ignore_errors=True)


def level_run(program, display_number):
    screen = Screen(display_number)
    home = tempfile.mkdtemp(prefix="hexpop-home-")
    try:
        t0 = time.monotonic()
        proc = subprocess.Popen(program.argv_level, env=fresh_env(screen.display, home),
                                stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, cwd=home)
        win = None
        while win is None:
            if time.monotonic() - t0 > 30 or proc.poll() is not None:
                raise RuntimeError(f"{program.name}: no window")
            win = window_id(screen.display, program.window_name)
            time.sleep(0.05)
        time.sleep(4.0)
        program.enter_level(screen.display, win)
        time.sleep(1.0)
        cpu0, x0, w0 = process_cpu(proc.pid), screen.cpu(), time.monotonic()
        for _ in range(10):
            program.shoot(screen.display, win)
            time.sleep(2.0)
        cpu1, x1, w1 = process_cpu(proc.pid), screen.cpu(), time.monotonic()
        rss, hwm = memory(proc.pid)
        stop(proc)
        wall = w1 - w0
        return {
            "RSS level MiB": rss,
            "HWM level MiB": hwm,
            "CPU level playing %": 100 * (cpu1 - cpu0) / wall,
            "Xvfb CPU level %": 100 * (x1 - x0) / wall,
        }
    finally:
        screen.close()
        shutil.rmtree(home, ignore_errors=True)


def ours(path):
    def enter(display, win):
        # The "Get ready!" panel's Play button in a 540x960 window.
        # Held for a moment: a press and release within one polled frame would go unseen.
        xdo(display, "mousemove", "--window", win, "270", "664", "mousedown", "1")
        time.sleep(0.15)
        xdo(display, "mouseup", "1")

    def shoot(display, win):
        xdo(display, "mousemove", "--window", win, "240", "330", "mousedown", "1")
        time.sleep(0.15)
        xdo(display, "mouseup", "1")

    base = [path, "--seed", "1"]
    return Program("hexpop", base, base + ["--level", "1"], "^Hexpop$", enter, shoot)


def peer():
    def enter(display, win):
        pass  # --level starts the game directly

    def shoot(display, win):
        xdo(display, "mousemove", "--window", win, "320", "240")
        xdo(display, "keydown", "Up")
        time.sleep(0.1)
        xdo(display, "keyup", "Up")

    base = [PEER, "--no-fullscreen", "--no-sound"]
    return Program("peer", base, base + ["--level", "1"], "Frozen-Bubble", enter, shoot)


def attempt(measure, name, tries=3):
    """A run whose program died on the way (it happens to a GL start under heavy load) is said and done again."""
    for i in range(tries):
        try:
            return measure()
        except RuntimeError as e:
            print(f"{name}: {e}; again", file=sys.stderr)
            if i == tries - 1:
                raise


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--runs", type=int, default=5)
    parser.add_argument("--ours")
    parser.add_argument("--skip-peer", action="store_true")
    args = parser.parse_args()
    if not args.skip_peer:
        ensure_peer()
    programs = [ours(os.path.abspath(args.ours) if args.ours else publish_ours())]
    if not args.skip_peer:
        programs.append(peer())
    results = {p.name: [] for p in programs}
    loads = []
    for run in range(args.runs):
        for p in programs:
            figures = attempt(lambda: title_run(p, DISPLAY_NUMBERS[0]), p.name)
            loads.append(os.getloadavg()[0])
            figures.update(attempt(lambda: level_run(p, DISPLAY_NUMBERS[1]), p.name))
            results[p.name].append(figures)
            print(f"run {run + 1} {p.name}: " + ", ".join(f"{k} {v:.0f}" for k, v in figures.items()), file=sys.stderr)
    keys = list(results[programs[0].name][0].keys())
    print(f"cores {os.cpu_count()}, load average during the runs {min(loads):.1f} to {max(loads):.1f}")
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
            line += f"{f'{m:.0f} ({min(values):.0f}-{max(values):.0f})':>26}"
        if len(medians) == 2:
            line += f"{(medians[0] / medians[1] if medians[1] else float('nan')):>10.2f}x"
        print(line)
    drawn = statistics.median(r["start to title drawn ms"] for r in results[programs[0].name])
    print(f"side-by-side: median {drawn:.0f} ms over {args.runs} runs")


if __name__ == "__main__":
    main()
