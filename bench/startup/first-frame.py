#!/usr/bin/env python3
"""Launch to first frame, and launch to exit, of two programs in turn (A B A B ...).

Each program, run with HOMERUSH_FIRST_FRAME_MARK set, prints "first frame shown at ns N" right after its
first frame has been presented, N on the monotonic clock this script reads just before it launches the
program. A command is one string split as a shell splits words; leading NAME=VALUE words are set in its
environment only (a data folder per side, say).

    bench/startup/first-frame.py [--runs 7] [--warmup 1] 'COMMAND A' 'COMMAND B'
"""
import argparse
import os
import shlex
import statistics
import subprocess
import sys
import time

MARK = "first frame shown at ns "


def split(command):
    words = shlex.split(command)
    env = dict(os.environ, HOMERUSH_FIRST_FRAME_MARK="1")
    while words and "=" in words[0] and not words[0].startswith("="):
        name, value = words.pop(0).split("=", 1)
        env[name] = value
    return words, env


def run_once(words, env):
    """Seconds from launch to the first frame's mark and to the process's end."""
    launched = time.monotonic_ns()
    child = subprocess.Popen(words, env=env, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    shown = None
    for line in child.stdout:
        if shown is None and line.startswith(MARK):
            shown = int(line[len(MARK):])
    code = child.wait()
    ended = time.monotonic_ns()
    if shown is None:
        raise SystemExit(f"no first-frame line from {' '.join(words)} (exit code {code})")
    return (shown - launched) / 1e9, (ended - launched) / 1e9


def describe(values):
    return f"{statistics.median(values):.3f} s ({min(values):.3f} to {max(values):.3f})"


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--runs", type=int, default=7)
    parser.add_argument("--warmup", type=int, default=1)
    parser.add_argument("a")
    parser.add_argument("b")
    args = parser.parse_args()
    sides = [split(args.a), split(args.b)]
    load_before = os.getloadavg()[0]
    results = [[], []]
    for round_number in range(args.warmup + args.runs):
        for side, (words, env) in enumerate(sides):
            figure = run_once(words, env)
            if round_number >= args.warmup:
                results[side].append(figure)
    load_after = os.getloadavg()[0]
    print(f"load average {load_before:.1f} before, {load_after:.1f} after; {args.runs} counted runs each after {args.warmup} warm-up")
    for name, side in zip("AB", results):
        print(f"{name} first frame {describe([f for f, _ in side])}, whole run {describe([w for _, w in side])}")
    for index, label in ((0, "first frame"), (1, "whole run")):
        ratios = [a[index] / b[index] for a, b in zip(*results)]
        print(f"A/B {label}: median {statistics.median(ratios):.2f} pair by pair ({min(ratios):.2f} to {max(ratios):.2f}),"
              f" of medians {statistics.median(a[index] for a in results[0]) / statistics.median(b[index] for b in results[1]):.2f}")


if __name__ == "__main__":
    sys.exit(main())
