"""Driving a program's real window on a private Xvfb, for the benchmarks: the screen read from Xvfb's frame buffer,
the window found and measured with xdotool, clicks placed from the window's real geometry, and Hexpop's own state
lines (--report-state) read to prove where it is. Every step that does not reach its goal raises NotThere."""

import mmap
import os
import shutil
import signal
import struct
import subprocess
import tempfile
import threading
import time

TICK = os.sysconf("SC_CLK_TCK")
SAMPLE_STEP = 8  # every 8th pixel of every 8th row
REFERENCE = (720, 1280)  # Hexpop's picture in reference pixels
# Hexpop's places, in reference pixels: the "Get ready!" panel's Play button, and a point high on the board to aim at.
READY_PLAY = (360, 885)
AIM = [(250, 420), (320, 400), (400, 420), (470, 440)]


class NotThere(RuntimeError):
    """The program is not where the benchmark needs it: its figures would measure something else."""


class Screen:
    """A private Xvfb whose frame buffer is a file we can read without asking the server."""

    def __init__(self, wanted, size="1280x1024"):
        number = self._free(wanted)
        self.number = number
        self.dir = tempfile.mkdtemp(prefix="hexpop-fb-")
        self.proc = subprocess.Popen(
            ["Xvfb", f":{number}", "-screen", "0", f"{size}x24", "-br", "-nolisten", "tcp", "-fbdir", self.dir],
            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        self.display = f":{number}"
        deadline = time.time() + 15
        path = os.path.join(self.dir, "Xvfb_screen0")
        # The file exists before the server has sized it: wait for a header and a whole frame in it.
        while True:
            if time.time() > deadline or self.proc.poll() is not None:
                raise RuntimeError(f"Xvfb :{number} did not start")
            if os.path.exists(f"/tmp/.X11-unix/X{number}") and os.path.exists(path) and os.path.getsize(path) >= 100:
                with open(path, "rb") as f:
                    head = f.read(100)
                fields = struct.unpack(">25I", head)
                header, height, stride, ncolours = fields[0], fields[5], fields[12], fields[19]
                if height > 0 and os.path.getsize(path) >= header + ncolours * 12 + stride * height:
                    break
            time.sleep(0.02)
        self.file = open(path, "rb")
        self.map = mmap.mmap(self.file.fileno(), 0, access=mmap.ACCESS_READ)
        fields = struct.unpack(">25I", self.map[:100])
        header, self.width, self.height = fields[0], fields[4], fields[5]
        self.bpp, self.stride, ncolours = fields[11], fields[12], fields[19]
        self.offset = header + ncolours * 12

    @classmethod
    def _free(cls, wanted):
        """The wanted display number, or the next one no live server holds."""
        for number in [wanted] + list(range(400, 500)):
            lock = f"/tmp/.X{number}-lock"
            if os.path.exists(lock) and cls._alive(lock):
                continue
            if os.path.exists(f"/tmp/.X11-unix/X{number}") and not os.path.exists(lock):
                continue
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

    def sample(self, box=None):
        """A coarse copy of the screen (or of box x, y, w, h): every SAMPLE_STEP-th pixel of every SAMPLE_STEP-th row."""
        x0, y0, w, h = box or (0, 0, self.width, self.height)
        x0, y0 = max(0, x0), max(0, y0)
        x1, y1 = min(self.width, x0 + w), min(self.height, y0 + h)
        rows = []
        px = self.bpp // 8
        step = SAMPLE_STEP * px
        for y in range(y0, y1, SAMPLE_STEP):
            start = self.offset + y * self.stride + x0 * px
            row = self.map[start:start + (x1 - x0) * px]
            rows.append(bytes(row[0::step]) + bytes(row[1::step]) + bytes(row[2::step]))
        return b"".join(rows)

    def shot(self, path, box=None):
        """Saves the screen (or a box of it) as a PNG through ImageMagick's import."""
        args = ["import", "-window", "root"]
        if box:
            x, y, w, h = box
            args += ["-crop", f"{w}x{h}+{x}+{y}"]
        subprocess.run(args + [path], env=dict(os.environ, DISPLAY=self.display), check=False,
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)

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
    n = max(1, len(a) // 3)
    count = sum(1 for x, y in zip(a, b) if x - y > 40 or y - x > 40)
    return min(1.0, count / n)


def is_black(sample):
    return sample.count(0) == len(sample) if sample else True


def fresh_env(display, home):
    env = dict(os.environ)
    for k in ("WAYLAND_DISPLAY", "XDG_SESSION_TYPE"):
        env.pop(k, None)
    env.update(DISPLAY=display, HOME=home, XDG_DATA_HOME=os.path.join(home, "data"),
               XDG_CONFIG_HOME=os.path.join(home, "config"), XDG_CACHE_HOME=os.path.join(home, "cache"),
               SDL_AUDIODRIVER="dummy", LIBGL_ALWAYS_SOFTWARE="1", HEXPOP_DATA_DIR=os.path.join(home, "hexpop"))
    return env


def xdo(display, *args, capture=False):
    r = subprocess.run(["xdotool", *args], env=dict(os.environ, DISPLAY=display), capture_output=True, text=True)
    return r.stdout if capture else None


def window_id(display, name, pid=None):
    args = ["search", "--onlyvisible"] + (["--pid", str(pid)] if pid else []) + ["--name", name]
    ids = xdo(display, *args, capture=True).split()
    return ids[-1] if ids else None


def geometry(display, win):
    """The window's inside on the screen: x, y, width, height."""
    out = xdo(display, "getwindowgeometry", "--shell", win, capture=True)
    v = dict(line.split("=", 1) for line in out.split() if "=" in line)
    return int(v["X"]), int(v["Y"]), int(v["WIDTH"]), int(v["HEIGHT"])


def to_window(geo, point):
    """A point in Hexpop's reference pixels as a screen point, through the letterbox the window shows."""
    _, _, w, h = geo
    scale = min(w / REFERENCE[0], h / REFERENCE[1])
    ox, oy = (w - REFERENCE[0] * scale) / 2, (h - REFERENCE[1] * scale) / 2
    return int(geo[0] + ox + point[0] * scale), int(geo[1] + oy + point[1] * scale)


def wait_window(display, name, proc, limit=30):
    t0 = time.monotonic()
    while True:
        if proc.poll() is not None:
            raise RuntimeError(f"the program ended ({proc.returncode}) before its window showed")
        if time.monotonic() - t0 > limit:
            raise RuntimeError("no window")
        win = window_id(display, name, proc.pid)
        if win:
            return win
        time.sleep(0.05)


class StateLines:
    """Hexpop's --report-state lines, read as they come: "state SCENE STATE moves N"."""

    def __init__(self, proc):
        self.lines = []
        self.lock = threading.Lock()
        threading.Thread(target=self._read, args=(proc.stdout,), daemon=True).start()

    def _read(self, stream):
        for raw in stream:
            line = raw.decode(errors="replace").strip()
            if line.startswith("state "):
                with self.lock:
                    self.lines.append(line.split())

    def last(self):
        with self.lock:
            return self.lines[-1] if self.lines else None

    def wait(self, test, limit):
        t0 = time.monotonic()
        while time.monotonic() - t0 < limit:
            s = self.last()
            if s and test(s):
                return s
            time.sleep(0.05)
        return self.last()


def press(display, x, y, hold=0.15):
    xdo(display, "mousemove", str(x), str(y), "mousedown", "1")
    time.sleep(hold)
    xdo(display, "mouseup", "1")


def hexpop_enter_level(display, win, state):
    """Dismisses the "Get ready!" panel from the window's real geometry; raises NotThere unless the level plays."""
    s = state.wait(lambda s: s[1] == "game" and s[4] != "-1", 30)
    if not s or s[1] != "game":
        raise NotThere(f"hexpop: not in a level before Get ready (state {s})")
    geo = geometry(display, win)
    for _ in range(5):
        press(display, *to_window(geo, READY_PLAY))
        s = state.wait(lambda s: s[2] == "Playing", 2.0)
        if s and s[2] == "Playing":
            return int(s[4])
    raise NotThere(f"hexpop: the Get ready panel did not go (state {state.last()}, window {geo})")


def hexpop_shot(display, win, index, aim_seconds):
    """Presses on the board, aims across it for aim_seconds (the guide shows), and lets go: one shot."""
    geo = geometry(display, win)
    points = [to_window(geo, p) for p in AIM]
    first = points[index % len(points)]
    xdo(display, "mousemove", str(first[0]), str(first[1]), "mousedown", "1")
    steps = max(1, int(aim_seconds / 0.1))
    for i in range(steps):
        a = points[(index + i * len(points) // steps) % len(points)]
        b = points[(index + 1 + i * len(points) // steps) % len(points)]
        f = (i % 4) / 4
        xdo(display, "mousemove", str(int(a[0] + (b[0] - a[0]) * f)), str(int(a[1] + (b[1] - a[1]) * f)))
        time.sleep(0.1)
    xdo(display, "mouseup", "1")


def launched(home):
    """The "Launched" lines in Hexpop's log: one per shot that left the launcher."""
    path = os.path.join(home, "hexpop", "hexpop.log")
    if not os.path.exists(path):
        return 0
    with open(path, errors="replace") as f:
        return sum(1 for line in f if line.rstrip().endswith("Launched"))


def stop(proc):
    if proc.poll() is None:
        proc.send_signal(signal.SIGTERM)
        try:
            proc.wait(5)
        except subprocess.TimeoutExpired:
            proc.kill()
            proc.wait()
