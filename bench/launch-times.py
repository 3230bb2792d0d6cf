#!/usr/bin/env python3
"""Launch times of built programs, measured from outside, in interleaved rounds (A B C, A B C, ...)
so that a machine that gets busier or quieter affects every program alike. Prints each program's
median, quartiles and range.

  headless  the whole process of a headless level:  --headless --bot good --level 50 --seed 1
  window    the first frame's time after launch, as the program logs it ("First frame drawn N s
            after launch"; needs DISPLAY), for a returning player (cache and data folder of earlier
            runs) or, with --first, a first launch (an empty cache folder and data folder each time;
            with --keep-driver-cache the OpenGL driver's own shader cache is kept from run to run,
            as on a machine that has run the game's shaders before: Mesa's software renderer takes
            about 0.2 s to compile them afresh)

  bench/launch-times.py headless PROGRAM [PROGRAM...] [--rounds N]
  bench/launch-times.py window PROGRAM [PROGRAM...] [--rounds N] [--first [--keep-driver-cache]]

A PROGRAM is the path of a built crust-courier (dotnet build -c Release, or a published folder)."""
import os, re, shutil, statistics, subprocess, sys, tempfile, time

def main():
    args = sys.argv[1:]
    if not args or args[0] not in ("headless", "window"):
        print(__doc__); return 2
    mode, rest = args[0], args[1:]
    rounds, first, keep_driver, programs = 15, False, False, []
    i = 0
    while i < len(rest):
        if rest[i] == "--rounds": rounds = int(rest[i + 1]); i += 2
        elif rest[i] == "--first": first = True; i += 1
        elif rest[i] == "--keep-driver-cache": keep_driver = True; i += 1
        else: programs.append(os.path.abspath(rest[i])); i += 1
    if not programs:
        print(__doc__); return 2

    work = tempfile.mkdtemp(prefix="crust-launch-")
    try:
        times = {p: [] for p in programs}
        for r in range(rounds + 1):  # round 0 warms the caches and is not counted
            for n, p in enumerate(programs):
                own = os.path.join(work, f"p{n}")
                if first and r > 0:
                    shutil.rmtree(own, ignore_errors=True)
                os.makedirs(own, exist_ok=True)
                t = run(mode, p, own, os.path.join(work, f"driver{n}") if keep_driver else None)
                if r > 0 and t is not None: times[p].append(t)
        what = "whole process" if mode == "headless" else ("first frame, first launch" if first else "first frame, returning player")
        if first and keep_driver: what += " (the driver's shader cache kept)"
        print(f"{what}: {rounds} interleaved rounds, load average {os.getloadavg()[0]:.1f}")
        for p in programs:
            ts = sorted(times[p])
            if not ts: print(f"  {p}: no run succeeded"); continue
            q = statistics.quantiles(ts, n=4) if len(ts) >= 4 else [ts[0], statistics.median(ts), ts[-1]]
            print(f"  {p}: median {statistics.median(ts)*1000:.0f} ms (quartiles {q[0]*1000:.0f}-{q[2]*1000:.0f}, range {ts[0]*1000:.0f}-{ts[-1]*1000:.0f}, {len(ts)} runs)")
    finally:
        shutil.rmtree(work, ignore_errors=True)
    return 0

def run(mode, program, own, driver_cache):
    env = dict(os.environ, XDG_CACHE_HOME=os.path.join(own, "cache"))
    if driver_cache: env["MESA_SHADER_CACHE_DIR"] = driver_cache
    data = os.path.join(own, "data")
    if mode == "headless":
        cmd = [program, "--headless", "--bot", "good", "--level", "50", "--seed", "1", "--data-dir", data]
        start = time.perf_counter()
        done = subprocess.run(cmd, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
        took = time.perf_counter() - start
        if done.returncode != 0:
            print(f"  {program}: exit {done.returncode}: {done.stderr.strip()[:200]}", file=sys.stderr); return None
        return took
    cmd = [program, "--data-dir", data, "--frames", "2", "--width", "540", "--height", "960", "--verbose"]
    done = subprocess.run(cmd, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
    m = re.search(r"First frame drawn ([0-9.]+) s after launch", done.stderr)
    if not m:
        print(f"  {program}: exit {done.returncode}, no first-frame line: {done.stderr.strip()[:200]}", file=sys.stderr); return None
    return float(m.group(1))

if __name__ == "__main__":
    sys.exit(main())
