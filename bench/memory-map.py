#!/usr/bin/env python3
"""Where the game's resident memory goes: VmRSS split by mapping kind, at the title and in level 1.

Starts the given build (a published Hexpop.Desktop) on the X display in $DISPLAY with a fresh profile, reads
/proc/PID/smaps at the title 10 s after start, and after 20 s of real play in level 1, and prints resident MiB per
kind of mapping (medians over the runs). Play is proved or the run fails: the game runs with --report-state, the
"Get ready!" panel's Play button is clicked where the window's real geometry puts it until the state is Playing,
ten shots are aimed and let go two seconds apart, and the moves left must have fallen and the log must hold their
"Launched" lines.

  .NET GC heap        the collector's committed regions (the anonymous mappings just below its reservation)
  [heap]              the C heap: textures and render targets inside the software GL driver, X, fonts
  anon: other         other anonymous memory (large C allocations such as the font atlas texture, thread arenas)
  libLLVM, libgallium the software GL driver's code (its shader compiler is LLVM)
  .NET runtime + libs the runtime, its JIT and the framework assemblies
  memfd               code the JIT wrote (mapped twice, writable and executable)
  own                 VmRSS less libLLVM and libgallium/swrast, which a graphics card's driver replaces

Usage: DISPLAY=:NN bench/memory-map.py PATH/Hexpop.Desktop [--runs N] [--title-only]
The last line is `memory-map: median X MiB over N runs`, the resident memory at the title.
"""

import argparse
import collections
import os
import re
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from live import NotThere, StateLines, fresh_env, hexpop_enter_level, hexpop_shot, launched, stop, wait_window  # noqa: E402

RUNTIME = ("libcoreclr", "libclrjit", "System.", "libSystem", "Microsoft.", "netstandard", "mscorlib", "libhostfxr",
           "libhostpolicy", "Raylib-cs", "Aether", "SkiaSharp.dll")


def kind(name, size_kb):
    if name == "":
        return "anon: thread stacks" if size_kb in (8192, 8188, 1536, 1532, 1528, 256, 252) else "anon: other"
    if name == "[heap]":
        return "[heap]"
    if name.startswith("[stack"):
        return "main stack"
    base = os.path.basename(name)
    if "libLLVM" in base:
        return "libLLVM"
    if "gallium" in base or "swrast" in base or "_dri" in base:
        return "libgallium/swrast"
    if base.startswith("Hexpop"):
        return "our assemblies"
    if base.startswith(RUNTIME):
        return ".NET runtime + libs"
    if base.startswith("memfd:") or "doublemapper" in base:
        return "memfd (JIT double map)"
    if ".so" in base:
        return "other .so"
    if "SYSV" in base:
        return "shared image (X)"
    return "other files"


def smaps(pid):
    entries = []
    with open(f"/proc/{pid}/smaps") as f:
        for line in f:
            if re.match(r"^[0-9a-f]+-[0-9a-f]+ ", line):
                parts = line.split(None, 5)
                start, end = (int(x, 16) for x in parts[0].split("-"))
                entries.append({"start": start, "end": end, "perm": parts[1],
                                "name": parts[5].strip() if len(parts) > 5 else "", "rss": 0})
            elif line.startswith("Rss:"):
                entries[-1]["rss"] = int(line.split()[1])
    # The collector reserves a huge inaccessible range and commits its regions at the start of it.
    gc = set()
    for i, e in enumerate(entries):
        if e["name"] == "" and e["perm"].startswith("---") and e["end"] - e["start"] >= 8 << 30:
            j = i - 1
            while j >= 0 and entries[j]["name"] == "" and entries[j]["end"] == entries[j + 1]["start"]:
                gc.add(j)
                j -= 1
    out = collections.Counter()
    for i, e in enumerate(entries):
        out[".NET GC heap" if i in gc else kind(e["name"], (e["end"] - e["start"]) // 1024)] += e["rss"]
    return out


def status(pid):
    values = {}
    with open(f"/proc/{pid}/status") as f:
        for line in f:
            key, _, rest = line.partition(":")
            if key in ("VmRSS", "VmHWM", "Threads"):
                values[key] = int(rest.split()[0])
    return values


def run(exe, level):
    home = tempfile.mkdtemp(prefix="hexpop-mem-")
    display = os.environ["DISPLAY"]
    env = fresh_env(display, home)
    proc = subprocess.Popen([exe, "--seed", "1"] + (["--level", "1", "--report-state"] if level else []), env=env,
                            stdout=subprocess.PIPE if level else subprocess.DEVNULL, stderr=subprocess.DEVNULL, cwd=home)
    try:
        if not level:
            time.sleep(10)
        else:
            state = StateLines(proc)
            win = wait_window(display, "^Hexpop$", proc)
            moves = hexpop_enter_level(display, win, state)
            for i in range(10):
                t = time.monotonic()
                hexpop_shot(display, win, i, 1.5)
                time.sleep(max(0.0, 2.0 - (time.monotonic() - t)))
            s, fired = state.last(), launched(home)
            if not s or s[1] != "game" or int(s[4]) >= moves or fired < 5:
                raise NotThere(f"not in play: state {s}, moves at the start {moves}, {fired} shots launched")
        return status(proc.pid), smaps(proc.pid)
    finally:
        stop(proc)
        shutil.rmtree(home, ignore_errors=True)


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("exe")
    parser.add_argument("--runs", type=int, default=3)
    parser.add_argument("--title-only", action="store_true")
    args = parser.parse_args()
    if "DISPLAY" not in os.environ:
        parser.error("set DISPLAY to an X display (e.g. an Xvfb of your own)")
    places = ["title"] + ([] if args.title_only else ["level"])
    results = {p: [run(os.path.abspath(args.exe), p == "level") for _ in range(args.runs)] for p in places}
    kinds = sorted({k for p in places for _, m in results[p] for k in m},
                   key=lambda k: -statistics.median(m.get(k, 0) for _, m in results["title"]))
    print(f"{'mapping kind':28}" + "".join(f"{p + ' MiB':>12}" for p in places))
    for k in kinds:
        print(f"{k:28}" + "".join(f"{statistics.median(m.get(k, 0) for _, m in results[p]) / 1024:12.1f}" for p in places))
    # What a graphics card's driver would replace is left out: the software GL's own libraries.
    print(f"{'own (VmRSS - GL libraries)':28}" + "".join(
        f"{statistics.median(s['VmRSS'] - m.get('libLLVM', 0) - m.get('libgallium/swrast', 0) for s, m in results[p]) / 1024:12.1f}"
        for p in places))
    for figure in ("VmRSS", "VmHWM", "Threads"):
        scale = 1 if figure == "Threads" else 1024
        print(f"{figure:28}" + "".join(f"{statistics.median(s[figure] for s, _ in results[p]) / scale:12.1f}" for p in places))
    rss = statistics.median(s["VmRSS"] for s, _ in results["title"]) / 1024
    print(f"memory-map: median {rss:.0f} MiB over {args.runs} runs")


if __name__ == "__main__":
    main()
