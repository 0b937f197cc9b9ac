#!/usr/bin/env python3
"""Recomputes every case of vectors.json with python-dateutil and lists the cases that differ."""
import json
import sys
from datetime import datetime
from pathlib import Path

from dateutil.rrule import rrulestr

FORMAT = "%Y-%m-%dT%H:%M:%S"


def main() -> int:
    cases = json.loads((Path(__file__).parent / "vectors.json").read_text())["cases"]
    differing = 0
    for case in cases:
        rule = rrulestr(case["rule"], dtstart=datetime.strptime(case["dtstart"], FORMAT))
        start = datetime.strptime(case["window_start"], FORMAT)
        end = datetime.strptime(case["window_end"], FORMAT)
        # The window is [start, end): between() with inc=True takes both ends, so drop the end itself.
        expected = [s.strftime(FORMAT) for s in rule.between(start, end, inc=True) if s < end]
        if expected != case["expected"]:
            differing += 1
            print(f"{case['id']}: dateutil gives {len(expected)} starts, the file {len(case['expected'])}")
    print(f"{len(cases)} cases, {differing} differ")
    return 1 if differing else 0


if __name__ == "__main__":
    sys.exit(main())
