#!/usr/bin/env python3
"""Reads an iCalendar file with a reader of its own and lists what a calendar program would show.

Usage: ics_occurrences.py FILE WINDOW_START WINDOW_END

The file is parsed with the icalendar package and each VEVENT's recurrence is expanded with
python-dateutil, DTSTART included as RFC 5545 counts it. Printed as JSON: the file's line checks
(the longest physical line in octets, whether every line ends in CRLF) and, for every event, its
UID, SUMMARY, DESCRIPTION, DTSTART, length (from DURATION or DTEND, null with neither), RRULE,
alarm, the names of all its properties, and the occurrences strictly inside the window, as ISO
8601 local date-times.
"""
import json
import sys
from datetime import datetime

from dateutil.rrule import rrulestr
from icalendar import Calendar

ISO = "%Y-%m-%dT%H:%M:%S"


def line_checks(raw):
    lines = raw.split(b"\r\n")
    # The file ends with CRLF, so the last piece is empty.
    crlf_only = lines[-1] == b"" and all(b"\n" not in line and b"\r" not in line for line in lines)
    return max(len(line) for line in lines), crlf_only


def expand(event, after, before):
    dtstart = event.decoded("DTSTART")
    rules = event.get("RRULE")
    rules = rules if isinstance(rules, list) else [rules]
    text = "\n".join("RRULE:" + rule.to_ical().decode("ascii") for rule in rules)
    occurrences = rrulestr(text, dtstart=dtstart, forceset=True)
    occurrences.rdate(dtstart)
    return [moment.strftime(ISO) for moment in occurrences.between(after, before, inc=False)]


def length_seconds(event):
    if event.get("DURATION") is not None:
        return event.decoded("DURATION").total_seconds()
    if event.get("DTEND") is not None:
        return (event.decoded("DTEND") - event.decoded("DTSTART")).total_seconds()
    return None


def describe(event, after, before):
    alarms = [
        {"action": str(alarm.get("ACTION")), "trigger_seconds": alarm.decoded("TRIGGER").total_seconds()}
        for alarm in event.walk("VALARM")
    ]
    rules = event.get("RRULE")
    rules = rules if isinstance(rules, list) else [rules]
    return {
        "uid": str(event.get("UID")),
        "summary": str(event.get("SUMMARY")) if event.get("SUMMARY") is not None else None,
        "description": str(event.get("DESCRIPTION")) if event.get("DESCRIPTION") is not None else None,
        "dtstart": event.decoded("DTSTART").strftime(ISO),
        "floating": event.decoded("DTSTART").tzinfo is None,
        "length_seconds": length_seconds(event),
        "rrules": [rule.to_ical().decode("ascii") for rule in rules],
        "alarms": alarms,
        "properties": sorted(event.keys()),
        "occurrences": expand(event, after, before),
    }


def main():
    path, start, end = sys.argv[1:4]
    after = datetime.strptime(start, ISO)
    before = datetime.strptime(end, ISO)
    with open(path, "rb") as file:
        raw = file.read()
    longest, crlf_only = line_checks(raw)
    calendar = Calendar.from_ical(raw)
    result = {
        "version": str(calendar.get("VERSION")),
        "longest_line_octets": longest,
        "crlf_only": crlf_only,
        "events": [describe(event, after, before) for event in calendar.walk("VEVENT")],
    }
    json.dump(result, sys.stdout, ensure_ascii=False)


if __name__ == "__main__":
    main()
