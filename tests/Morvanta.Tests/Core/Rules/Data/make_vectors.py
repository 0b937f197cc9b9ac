#!/usr/bin/env python3
"""Computes the expected occurrences in vectors.json with python-dateutil as the RFC 5545 oracle.

Run from this folder: python3 make_vectors.py > vectors.json

Two places where the engine is stricter than dateutil are told to the oracle explicitly:
- a YEARLY rule without BYDAY, BYMONTH, BYYEARDAY and BYWEEKNO takes DTSTART's month even when it
  names days of the month, so the oracle gets that BYMONTH;
- plain and numbered weekdays in one BYDAY are a union (RFC 5545); dateutil would require both,
  so such cases are the union of one rule per BYDAY entry.
"""
import json
import sys
from datetime import datetime

from dateutil.rrule import rrulestr

FMT = "%Y-%m-%dT%H:%M:%S"

# id, title, rule, dtstart, window start, window end
CASES = [
    # FREQ and INTERVAL, with windows far from DTSTART to check the skip ahead
    ("minutely-byhour", "Every 7 minutes, only in hours 10 and 11", "FREQ=MINUTELY;INTERVAL=7;BYHOUR=10,11", "2024-01-01T09:03:00", "2024-01-01T00:00:00", "2024-01-02T12:00:00"),
    ("minutely-far", "Every 45 minutes on seconds 0 and 30, 12 years on", "FREQ=MINUTELY;INTERVAL=45;BYSECOND=0,30", "2013-05-05T05:05:05", "2025-06-01T10:00:00", "2025-06-01T20:00:00"),
    ("minutely-byminute-filter", "Every minute, but only at minutes 0 and 30 of hour 12", "FREQ=MINUTELY;BYMINUTE=0,30;BYHOUR=12", "2024-02-28T11:15:00", "2024-02-28T00:00:00", "2024-03-02T00:00:00"),
    ("hourly-times", "Hourly on minutes 0 and 30 at second 15", "FREQ=HOURLY;BYMINUTE=0,30;BYSECOND=15", "2024-03-30T22:10:00", "2024-03-30T00:00:00", "2024-03-31T04:00:00"),
    ("hourly-far", "Every 5 hours, 30 years on", "FREQ=HOURLY;INTERVAL=5", "1995-07-01T03:20:00", "2025-07-01T00:00:00", "2025-07-03T00:00:00"),
    ("hourly-byday", "Hourly at 9 and 17 on Mondays only", "FREQ=HOURLY;BYDAY=MO;BYHOUR=9,17", "2024-01-01T00:00:00", "2024-01-01T00:00:00", "2024-01-31T00:00:00"),
    ("hourly-setpos", "The last of minutes 10, 20, 50 of every third hour", "FREQ=HOURLY;INTERVAL=3;BYMINUTE=10,20,50;BYSETPOS=-1", "2024-05-05T01:00:00", "2024-05-05T00:00:00", "2024-05-06T00:00:00"),
    ("minutely-setpos", "The first of seconds 5 and 10 of every 20th minute", "FREQ=MINUTELY;INTERVAL=20;BYSECOND=10,5;BYSETPOS=1", "2024-05-05T01:00:00", "2024-05-05T00:00:00", "2024-05-05T03:00:00"),
    ("daily-setpos", "The second and the last of three daily times", "FREQ=DAILY;BYHOUR=8,12,18;BYMINUTE=0;BYSETPOS=2,-1", "2024-06-01T00:00:00", "2024-06-01T00:00:00", "2024-06-05T00:00:00"),
    ("daily-last-monthday", "Daily form of the last day of each month", "FREQ=DAILY;BYMONTHDAY=-1", "2023-11-15T07:00:00", "2023-11-01T00:00:00", "2024-06-01T00:00:00"),
    ("daily-yeardays", "First and last day of every year, daily form", "FREQ=DAILY;BYYEARDAY=1,-1", "2020-06-01T12:00:00", "2020-01-01T00:00:00", "2025-01-02T00:00:00"),
    ("daily-weekno", "Every day of week 1, daily form", "FREQ=DAILY;BYWEEKNO=1", "2019-06-01T06:00:00", "2019-01-01T00:00:00", "2022-01-20T00:00:00"),
    ("daily-interval-until", "Every 7 days until a date, 15 years on", "FREQ=DAILY;INTERVAL=7;UNTIL=20401231T000000", "2025-01-03T18:45:00", "2040-11-01T00:00:00", "2041-02-01T00:00:00"),
    ("daily-dtstart-time-passes", "BYHOUR earlier than DTSTART's hour: the first is the next day", "FREQ=DAILY;BYHOUR=7", "2024-04-10T09:00:00", "2024-04-01T00:00:00", "2024-04-14T00:00:00"),
    ("daily-many-times", "Several hours, minutes and seconds", "FREQ=DAILY;BYHOUR=18,6;BYMINUTE=45,15;BYSECOND=30,0", "2024-04-10T00:00:00", "2024-04-10T00:00:00", "2024-04-12T00:00:00"),
    # WEEKLY and WKST
    ("weekly-offset-ignored", "An offset in a weekly BYDAY reads as the plain weekday", "FREQ=WEEKLY;BYDAY=1MO", "2024-01-03T10:00:00", "2024-01-01T00:00:00", "2024-02-15T00:00:00"),
    ("weekly-wkst-su-far", "Every third week on Saturday and Sunday, weeks from Sunday, 20 years on", "FREQ=WEEKLY;INTERVAL=3;WKST=SU;BYDAY=SU,SA", "2005-03-02T08:00:00", "2025-03-01T00:00:00", "2025-06-01T00:00:00"),
    ("weekly-wkst-th", "Every other week on Tuesday, weeks from Thursday", "FREQ=WEEKLY;INTERVAL=2;WKST=TH;BYDAY=TU,FR", "2024-01-01T08:00:00", "2024-01-01T00:00:00", "2024-03-01T00:00:00"),
    ("weekly-setpos", "The last weekday of every week", "FREQ=WEEKLY;BYDAY=MO,TU,WE,TH,FR;BYSETPOS=-1", "2024-02-01T17:00:00", "2024-02-01T00:00:00", "2024-03-05T00:00:00"),
    ("weekly-bymonth", "Mondays in February only", "FREQ=WEEKLY;BYMONTH=2;BYDAY=MO", "2023-01-01T09:00:00", "2023-01-01T00:00:00", "2025-01-01T00:00:00"),
    ("weekly-year-boundary", "A week that spans New Year, weeks from Wednesday", "FREQ=WEEKLY;WKST=WE;BYDAY=MO,TH;BYYEARDAY=-1,1,2", "2024-12-20T09:00:00", "2024-12-01T00:00:00", "2026-01-10T00:00:00"),
    ("weekly-count-far-window", "COUNT uses up occurrences before the window", "FREQ=WEEKLY;COUNT=12;BYDAY=TU,SA", "2024-01-01T09:00:00", "2024-02-01T00:00:00", "2024-12-01T00:00:00"),
    # MONTHLY
    ("monthly-nth-mixed", "Last Monday and second Tuesday", "FREQ=MONTHLY;BYDAY=-1MO,2TU", "2024-01-01T19:00:00", "2024-01-01T00:00:00", "2024-07-01T00:00:00"),
    ("monthly-fifth-sunday-far", "Fifth Sunday, 40 years on", "FREQ=MONTHLY;BYDAY=5SU", "1985-01-01T10:00:00", "2025-01-01T00:00:00", "2027-01-01T00:00:00"),
    ("monthly-negative-days", "Last and thirty-first-to-last day (the 1st of long months only)", "FREQ=MONTHLY;BYMONTHDAY=-1,-31", "2024-01-01T06:00:00", "2024-01-01T00:00:00", "2025-01-01T00:00:00"),
    ("monthly-31-interval5", "Every fifth month on the 31st, odd months only", "FREQ=MONTHLY;INTERVAL=5;BYMONTHDAY=31;BYMONTH=1,3,5,7,8,10,12", "2020-01-31T12:00:00", "2020-01-01T00:00:00", "2030-01-01T00:00:00"),
    ("monthly-yearday", "Monthly with BYYEARDAY 100 and -100", "FREQ=MONTHLY;BYYEARDAY=100,-100", "2023-01-01T08:00:00", "2023-01-01T00:00:00", "2026-01-01T00:00:00"),
    ("monthly-weekno", "Wednesdays of weeks 10 and 20", "FREQ=MONTHLY;BYWEEKNO=10,20;BYDAY=WE", "2023-01-01T08:00:00", "2023-01-01T00:00:00", "2026-01-01T00:00:00"),
    ("monthly-first-last-weekday", "First and last weekday of the month", "FREQ=MONTHLY;BYDAY=MO,TU,WE,TH,FR;BYSETPOS=1,-1", "2024-01-01T09:00:00", "2024-01-01T00:00:00", "2024-07-01T00:00:00"),
    ("monthly-third-to-last-thursday", "Third-to-last Thursday", "FREQ=MONTHLY;BYDAY=TH;BYSETPOS=-3", "2024-01-01T09:00:00", "2024-01-01T00:00:00", "2025-01-01T00:00:00"),
    ("monthly-count-30th", "Every third month on the 30th, 7 times (February skipped)", "FREQ=MONTHLY;INTERVAL=3;COUNT=7;BYMONTHDAY=30", "2023-11-30T07:00:00", "2023-01-01T00:00:00", "2030-01-01T00:00:00"),
    ("monthly-many-times", "Several times on the 1st", "FREQ=MONTHLY;BYMONTHDAY=1;BYHOUR=6,18;BYMINUTE=15,45;BYSECOND=0,30", "2024-01-01T00:00:00", "2024-01-01T00:00:00", "2024-03-01T00:00:00"),
    ("monthly-setpos-times", "BYSETPOS counts the times of the month's set too", "FREQ=MONTHLY;BYMONTHDAY=1,2;BYHOUR=9,21;BYMINUTE=0;BYSETPOS=2,-2", "2024-01-01T00:00:00", "2024-01-01T00:00:00", "2024-04-01T00:00:00"),
    ("monthly-plain-and-nth", "Every Monday plus the last Friday (a union)", "FREQ=MONTHLY;BYDAY=MO,-1FR", "2024-01-01T08:00:00", "2024-01-01T00:00:00", "2024-04-01T00:00:00"),
    # YEARLY
    ("yearly-last-sunday-of-year", "Last Sunday of the year", "FREQ=YEARLY;BYDAY=-1SU", "2020-01-01T10:00:00", "2020-01-01T00:00:00", "2030-01-01T00:00:00"),
    ("yearly-53rd-monday", "53rd Monday of the year (years with 53 only)", "FREQ=YEARLY;BYDAY=53MO", "2000-01-01T10:00:00", "2000-01-01T00:00:00", "2040-01-01T00:00:00"),
    ("yearly-nth-in-month", "Second Wednesday of February and August", "FREQ=YEARLY;BYMONTH=2,8;BYDAY=2WE", "2024-01-01T10:00:00", "2024-01-01T00:00:00", "2027-01-01T00:00:00"),
    ("yearly-last-week", "Sunday of the last week, weeks from Monday", "FREQ=YEARLY;BYWEEKNO=-1;BYDAY=SU", "2018-01-01T10:00:00", "2018-01-01T00:00:00", "2030-01-01T00:00:00"),
    ("yearly-last-week-su", "Sunday of the last week, weeks from Sunday", "FREQ=YEARLY;BYWEEKNO=-1;BYDAY=SU;WKST=SU", "2018-01-01T10:00:00", "2018-01-01T00:00:00", "2030-01-01T00:00:00"),
    ("yearly-week-53", "Thursday of week 53", "FREQ=YEARLY;BYWEEKNO=53;BYDAY=TH", "2000-01-01T10:00:00", "2000-01-01T00:00:00", "2050-01-01T00:00:00"),
    ("yearly-weeks-1-2-su", "Weekends of weeks 1 and 2, weeks from Sunday", "FREQ=YEARLY;BYWEEKNO=1,2;WKST=SU;BYDAY=SU,SA", "2019-06-01T10:00:00", "2019-06-01T00:00:00", "2024-02-01T00:00:00"),
    ("yearly-yeardays", "Day 60, day 366 and the last day", "FREQ=YEARLY;BYYEARDAY=-1,60,366", "2022-01-01T10:00:00", "2022-01-01T00:00:00", "2030-01-01T00:00:00"),
    ("yearly-last-of-february", "Last day of February", "FREQ=YEARLY;BYMONTH=2;BYMONTHDAY=-1", "2022-01-01T10:00:00", "2022-01-01T00:00:00", "2030-01-01T00:00:00"),
    ("yearly-last-weekday", "Last weekday of the year", "FREQ=YEARLY;BYMONTH=12;BYDAY=MO,TU,WE,TH,FR;BYSETPOS=-1", "2022-01-01T10:00:00", "2022-01-01T00:00:00", "2035-01-01T00:00:00"),
    ("yearly-monthday-takes-month", "A day of the month without BYMONTH keeps DTSTART's month", "FREQ=YEARLY;BYMONTHDAY=15,-1", "2024-03-10T10:00:00", "2024-01-01T00:00:00", "2027-01-01T00:00:00"),
    ("yearly-far-thanksgiving", "Fourth Thursday of November, 60 years on", "FREQ=YEARLY;BYMONTH=11;BYDAY=TH;BYSETPOS=4", "1990-01-01T12:00:00", "2050-01-01T00:00:00", "2055-01-01T00:00:00"),
    # rules that never occur: an empty result, and the evaluation must end
    ("never-30-february", "30 February never exists", "FREQ=YEARLY;BYMONTH=2;BYMONTHDAY=30", "2000-01-01T00:00:00", "2000-01-01T00:00:00", "2100-01-01T00:00:00"),
    ("never-31-short-months", "The 31st of April, June, September, November", "FREQ=MONTHLY;BYMONTH=4,6,9,11;BYMONTHDAY=31", "2000-01-01T00:00:00", "2000-01-01T00:00:00", "2100-01-01T00:00:00"),
    ("never-week-53-in-june", "Week 53 never lies in June", "FREQ=YEARLY;BYWEEKNO=53;BYMONTH=6", "2000-01-01T00:00:00", "2000-01-01T00:00:00", "2100-01-01T00:00:00"),
    ("never-leap-day-every-4-from-odd", "29 February every 4 years from 2001", "FREQ=YEARLY;INTERVAL=4;BYMONTH=2;BYMONTHDAY=29", "2001-01-01T00:00:00", "2001-01-01T00:00:00", "2101-01-01T00:00:00"),
    # COUNT, UNTIL, DTSTART and the window
    ("count-window-middle", "COUNT=20, the window sees the middle", "FREQ=DAILY;COUNT=20", "2024-01-01T09:00:00", "2024-01-10T00:00:00", "2024-01-15T00:00:00"),
    ("until-exact", "UNTIL equal to an occurrence lists it", "FREQ=DAILY;UNTIL=20250310T083000;BYHOUR=8;BYMINUTE=30", "2025-03-01T00:00:00", "2025-03-01T00:00:00", "2025-04-01T00:00:00"),
    ("until-date-only", "UNTIL as a bare date means its midnight", "FREQ=DAILY;UNTIL=20250305", "2025-03-01T00:00:00", "2025-03-01T00:00:00", "2025-04-01T00:00:00"),
    ("until-utc-digits", "UNTIL with Z reads as the same digits", "FREQ=HOURLY;INTERVAL=6;UNTIL=20250302T120000Z", "2025-03-01T00:00:00", "2025-03-01T00:00:00", "2025-04-01T00:00:00"),
    ("window-before-dtstart", "A window that ends before DTSTART", "FREQ=DAILY", "2025-03-01T08:00:00", "2025-02-01T00:00:00", "2025-03-01T08:00:00"),
    ("window-end-exclusive", "An occurrence at the window end is left out, one at the start kept", "FREQ=DAILY;BYHOUR=8;BYMINUTE=0", "2025-03-01T00:00:00", "2025-03-03T08:00:00", "2025-03-05T08:00:00"),
    # BYSETPOS is a set: positions that pick the same candidate give it once
    ("setpos-overlap-five-mondays", "Third and third-to-last Monday: one day in months of five Mondays", "FREQ=MONTHLY;BYDAY=MO;BYSETPOS=3,-3", "2025-01-01T09:00:00", "2025-01-01T00:00:00", "2026-01-01T00:00:00"),
    ("setpos-overlap-one-day-set", "First and last of a one-moment day", "FREQ=DAILY;BYSETPOS=1,-1", "2025-03-01T07:00:00", "2025-03-01T00:00:00", "2025-03-08T00:00:00"),
    ("setpos-overlap-repeated", "A position given twice, and its mirror, on a one-day month", "FREQ=MONTHLY;BYMONTHDAY=15;BYSETPOS=1,-1,1", "2025-01-01T09:00:00", "2025-01-01T00:00:00", "2025-07-01T00:00:00"),
    ("setpos-overlap-hourly", "Four positions over a two-moment hour", "FREQ=HOURLY;INTERVAL=5;BYMINUTE=0,30;BYSETPOS=1,-2,2,-1", "2025-03-01T07:10:00", "2025-03-01T00:00:00", "2025-03-03T00:00:00"),
    ("setpos-overlap-february", "28th and 29th day and the last two of February", "FREQ=YEARLY;BYMONTH=2;BYDAY=MO,TU,WE,TH,FR,SA,SU;BYSETPOS=28,29,-1,-2", "2023-01-01T08:00:00", "2023-01-01T00:00:00", "2030-01-01T00:00:00"),
    ("setpos-overlap-weekly", "First and second-to-last of two weekdays", "FREQ=WEEKLY;BYDAY=MO,FR;BYHOUR=9;BYSETPOS=1,-2", "2025-03-01T00:20:00", "2025-03-01T00:00:00", "2025-04-01T00:00:00"),
    ("setpos-overlap-count", "COUNT counts an occurrence picked twice once", "FREQ=MONTHLY;COUNT=6;BYDAY=MO;BYSETPOS=3,-3", "2025-01-01T09:00:00", "2025-01-01T00:00:00", "2026-01-01T00:00:00"),
    ("setpos-overlap-minutely", "First and last of a one-second minute", "FREQ=MINUTELY;INTERVAL=20;BYSECOND=5;BYSETPOS=1,-1", "2025-03-01T07:00:00", "2025-03-01T06:00:00", "2025-03-01T10:00:00"),
    # hour and minute filters that an interval reaches only now and then
    ("minutely-interval-lands-rarely", "Every 61 minutes, only at minute 30", "FREQ=MINUTELY;INTERVAL=61;BYMINUTE=30", "2025-03-01T00:00:00", "2025-03-01T00:00:00", "2025-03-10T00:00:00"),
    ("hourly-interval-lands-rarely", "Every 25 hours, only at 7 and 8 on weekdays", "FREQ=HOURLY;INTERVAL=25;BYHOUR=7,8;BYDAY=MO,TU,WE,TH,FR", "2025-03-01T00:05:00", "2025-03-01T00:00:00", "2025-06-01T00:00:00"),
    # COUNT spent before a window far from DTSTART, counted without listing
    ("minutely-count-far-filtered", "Every 7 minutes on Monday hours 9 and 17, 5000 times", "FREQ=MINUTELY;INTERVAL=7;COUNT=5000;BYHOUR=9,17;BYDAY=MO", "2024-01-01T00:03:00", "2025-09-01T00:00:00", "2025-11-01T00:00:00"),
    ("hourly-count-far", "Every 5 hours within hours 1 to 10, 3000 times", "FREQ=HOURLY;INTERVAL=5;COUNT=3000;BYHOUR=1,2,3,4,5,6,7,8,9,10", "2024-01-01T02:30:00", "2027-01-01T00:00:00", "2027-03-01T00:00:00"),
    ("daily-count-centuries", "Mondays and Tuesdays, 200,000 times: the count runs out in July 3116", "FREQ=DAILY;COUNT=200000;BYDAY=MO,TU", "1200-01-01T06:00:00", "3116-06-01T00:00:00", "3116-09-01T00:00:00"),
    ("yearly-count-leap-days", "29 February, 2000 times from 1600: the count runs out in 9844", "FREQ=YEARLY;COUNT=2000;BYMONTH=2;BYMONTHDAY=29", "1600-01-01T12:00:00", "9800-01-01T00:00:00", "9999-01-01T00:00:00"),
    ("hourly-count-centuries", "Every 7 hours on Saturdays, counted over 900 years", "FREQ=HOURLY;INTERVAL=7;COUNT=2000000;BYDAY=SA", "1500-01-01T00:00:00", "2400-01-01T00:00:00", "2400-01-15T00:00:00"),
    # a window that starts and ends inside a day of many moments
    ("window-inside-a-day", "Two hours of quarter hours at seconds 0 and 30, cut in both hours", "FREQ=DAILY;BYHOUR=10,11;BYMINUTE=0,15,30,45;BYSECOND=0,30", "2025-03-01T00:00:00", "2025-03-02T10:20:15", "2025-03-02T11:15:30"),
]


def parse(text):
    return datetime.strptime(text, FMT)


def oracle_rules(rule, dtstart):
    """The rule texts whose union dateutil must expand to match the engine."""
    parts = dict(p.split("=", 1) for p in rule.split(";"))
    parts["UNTIL"] = parts.get("UNTIL", "").rstrip("Z")
    if not parts["UNTIL"]:
        del parts["UNTIL"]
    if (parts["FREQ"] == "YEARLY" and "BYMONTHDAY" in parts
            and not any(k in parts for k in ("BYDAY", "BYMONTH", "BYYEARDAY", "BYWEEKNO"))):
        parts["BYMONTH"] = str(dtstart.month)
    days = parts.get("BYDAY", "").split(",")
    numbered = [d for d in days if len(d) > 2]
    if parts["FREQ"] in ("MONTHLY", "YEARLY") and numbered and len(numbered) < len(days):
        assert "BYSETPOS" not in parts and "COUNT" not in parts
        groups = [[d] for d in days]
    else:
        groups = [days] if days != [""] else [[]]
    texts = []
    for group in groups:
        one = dict(parts)
        if group:
            one["BYDAY"] = ",".join(group)
        texts.append(";".join(f"{k}={v}" for k, v in one.items()))
    return texts


def expand(rule, dtstart, start, end):
    found = set()
    for text in oracle_rules(rule, dtstart):
        occurrences = rrulestr(text, dtstart=dtstart)
        found.update(d for d in occurrences.between(start, end, inc=True) if d < end)
    return sorted(found)


def main():
    cases = []
    for case_id, title, rule, dtstart, start, end in CASES:
        expected = expand(rule, parse(dtstart), parse(start), parse(end))
        cases.append({
            "id": case_id,
            "group": "engine",
            "title": title,
            "rule": rule,
            "dtstart": dtstart,
            "window_start": start,
            "window_end": end,
            "expected": [d.strftime(FMT) for d in expected],
        })
    json.dump({
        "about": "Recurrence-rule vectors for every rule part, computed by make_vectors.py with python-dateutil.",
        "semantics": "As the shared rrule vectors: window start inclusive, end exclusive; DTSTART listed only when the rule produces it; COUNT counts from DTSTART.",
        "cases": cases,
    }, sys.stdout, indent=1)
    sys.stdout.write("\n")


if __name__ == "__main__":
    main()
