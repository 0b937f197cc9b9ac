#!/usr/bin/env python3
"""kill -9 trials over Morvanta's saves, daily backups, restores, quits and CSV exports.

Each trial starts from a fresh data folder, lets the work run, kills it with SIGKILL at a random
moment, then reads every file back:

  save     the store's own save in a loop (bench/Morvanta.Trials save-loop). Habits.dat must hold
           the answers of the last save that reported back, or of the one after it.
  backup   the same with every save the first of a new day, so each copies Habits.dat into the
           backups folder first. Every backup must read back whole, the one of the last reported
           day must hold what Habits.dat held before that save, and no more than 15 daily copies
           may be there (14, and the one made before its prune).
  restore  `Morvanta restore BACKUP`. Habits.dat must hold the old habits or the backup's; the
           backup restored from and every daily copy must still be there; every copy made before
           a restore must read back whole with the old habits, and one must be there once
           Habits.dat holds the backup's.
  button   the same through the Restore button in the real window, clicked with xdotool.
  quit     Ctrl+Q in the real window: Habits.dat, Notifications.dat and Settings.ini read back.
  unsaved  a quit on a full disk, killed while the dialog writes a copy to a file: Habits.dat is as
           it was, and the copy is either not there or whole, with the answer given.
  export   `Morvanta export-csv FOLDER` over an earlier export of other habits: Habits.csv and
           Answers.csv must both be the earlier ones or both the new ones.

After every trial the files' start (bench/Morvanta.Trials start: what the app does at start)
must clear each temporary file and read Habits.dat.

Usage: bench/trials/kill_trials.py [--trials save=200,backup=150,...] [--seed N] [--app DIR] [--tool DIR]
Builds the app and the helper unless given. The button, quit and unsaved trials need an X display
and root (for the small full disk); without a display the script runs itself under xvfb-run.
"""
import argparse
import csv
import datetime
import hashlib
import os
import random
import shutil
import subprocess
import sys
import tempfile
import threading
import time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
DEFAULT_TRIALS = {"save": 200, "backup": 150, "restore": 120, "button": 60, "quit": 25, "unsaved": 20, "export": 80}
# Where the buttons are in a window of 540 x 960, the canvas at one to one.
VIEW_HABITS = (398, 908)
BACKUPS_CARD = (270, 668)
FIRST_RESTORE = (446, 446)
CONFIRM_RESTORE = (370, 546)
OPEN_CHECK_IN = (122, 385)
FIRST_YES = (145, 247)
KEEP_IN_FILE = (270, 591)


def main():
    options = parse()
    if not os.environ.get("DISPLAY") and {"button", "quit", "unsaved"} & set(options.trials):
        os.execvp("xvfb-run", ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", sys.executable, *sys.argv])
    random.seed(options.seed)
    work = tempfile.mkdtemp(prefix="morvanta-trials-")
    try:
        trials = Trials(work, options.app or build("src/Morvanta", work, "app"), options.tool or build("bench/Morvanta.Trials", work, "tool"))
        failures = 0
        for kind, count in options.trials.items():
            failures += trials.run(kind, count)
        print(f"total: {trials.total} trials, {failures} with something lost or torn")
        return 1 if failures else 0
    finally:
        shutil.rmtree(work, ignore_errors=True)


def parse():
    parser = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    parser.add_argument("--trials", default=",".join(f"{k}={v}" for k, v in DEFAULT_TRIALS.items()))
    parser.add_argument("--seed", type=int, default=23)
    parser.add_argument("--app", help="folder of a built Morvanta")
    parser.add_argument("--tool", help="folder of a built Morvanta.Trials")
    options = parser.parse_args()
    options.trials = {k: int(v) for k, v in (part.split("=") for part in options.trials.split(","))}
    return options


def build(project, work, name):
    out = os.path.join(work, name)
    subprocess.run(["dotnet", "build", "-c", "Release", os.path.join(ROOT, project), "-o", out], check=True, stdout=subprocess.DEVNULL)
    return out


def sha(path):
    with open(path, "rb") as file:
        return hashlib.sha256(file.read()).hexdigest()


class Trials:
    def __init__(self, work, app, tool):
        self.work = work
        self.app = os.path.join(app, "Morvanta")
        self.tool = os.path.join(tool, "Morvanta.Trials")
        self.total = 0
        self.today = datetime.date.today()

    # --- helpers -----------------------------------------------------------------------------

    def helper(self, *args):
        return subprocess.run([self.tool, *args], capture_output=True, text=True, timeout=120)

    def count(self, path):
        """(habits, answers) in a habit file, or None when it cannot be read."""
        result = self.helper("count", path)
        return tuple(int(n) for n in result.stdout.split()) if result.returncode == 0 else None

    def make(self, path, habits, answers):
        # Answered on every day up to yesterday, so that no start has a missed day to close.
        first = self.today - datetime.timedelta(days=answers)
        os.makedirs(os.path.dirname(path), exist_ok=True)
        subprocess.run([self.tool, "make", path, str(habits), str(answers), first.isoformat()], check=True)

    def home(self, name):
        """A fresh home with its data folder, and the folder."""
        home = os.path.join(self.work, name)
        shutil.rmtree(home, ignore_errors=True)
        folder = os.path.join(home, "xdg", "Morvanta")
        os.makedirs(folder)
        return home, folder

    def environment(self, home):
        env = dict(os.environ, HOME=home, XDG_DATA_HOME=os.path.join(home, "xdg"))
        env.pop("DBUS_SESSION_BUS_ADDRESS", None)
        return env

    def started(self, folder):
        """What a start finds: the habit file read, and no temporary file left anywhere."""
        result = self.helper("start", folder)
        left = [f for f in walk(folder) if f.endswith(".tmp")]
        problems = [] if result.returncode == 0 and "loaded" in result.stdout else [f"start failed: {result.stdout}{result.stderr}"]
        return problems + [f"left after the start: {f}" for f in left]

    def backups(self, folder):
        path = os.path.join(folder, "backups")
        return sorted(os.listdir(path)) if os.path.isdir(path) else []

    def run(self, kind, count):
        started = time.monotonic()
        failures = []
        cleared = 0
        outcomes = {}
        for i in range(count):
            problems, leftovers, outcome = getattr(self, "trial_" + kind)(i)
            cleared += leftovers
            outcomes[outcome] = outcomes.get(outcome, 0) + 1
            self.total += 1
            if problems:
                failures.append((i, problems))
                print(f"  {kind} {i}: " + "; ".join(problems), flush=True)
        where = "left in the export folder" if kind == "export" else "cleared at the next start"
        print(f"{kind}: {count} trials in {time.monotonic() - started:.0f} s, {len(failures)} failed; "
              f"{cleared} temporary files left by the kills, {where}", flush=True)
        for outcome, n in sorted(outcomes.items()):
            print(f"  {n:4}  {outcome}", flush=True)
        return len(failures)

    # --- save and backup ---------------------------------------------------------------------

    def looped(self, command, folder, longest):
        lines = []
        process = subprocess.Popen([self.tool, command, folder], stdout=subprocess.PIPE, stderr=subprocess.PIPE, text=True)
        reader = threading.Thread(target=lambda: lines.extend(process.stdout))
        reader.start()
        time.sleep(random.uniform(0.05, longest))
        process.kill()
        process.wait()
        reader.join()
        return [line.split() for line in lines if line.startswith("saved ")]

    def trial_save(self, i):
        return self.saving(i, "save-loop")

    def trial_backup(self, i):
        return self.saving(i, "backup-loop")

    def saving(self, i, command):
        _, folder = self.home(f"{command}-{i % 2}")
        habits_file = os.path.join(folder, "Habits.dat")
        self.make(habits_file, 200, 1000)
        initial = self.count(habits_file)[1]
        saved = self.looped(command, folder, 0.8)
        acknowledged = int(saved[-1][1]) if saved else initial
        problems = []
        found = self.count(habits_file)
        if found is None or found[1] not in (acknowledged, acknowledged + 1):
            problems.append(f"Habits.dat holds {found}, the last save reported {acknowledged} answers")
        if command == "backup-loop":
            problems += self.check_daily_backups(folder, saved)
        leftovers = sum(1 for f in walk(folder) if f.endswith(".tmp"))
        outcome = "killed before the first save" if not saved else (
            "killed with a save under way" if found and found[1] == acknowledged + 1 or leftovers else "killed between saves")
        return problems + self.started(folder), leftovers, outcome

    def check_daily_backups(self, folder, saved):
        problems = []
        # What a kill left as a temporary file is no backup; the start clears it.
        daily = [n for n in self.backups(folder) if n.endswith(".dat")]
        for name in daily:
            if self.count(os.path.join(folder, "backups", name)) is None:
                problems.append(f"backup {name} does not read back")
        if len(daily) > 15:
            problems.append(f"{len(daily)} daily backups")
        if saved:
            answers, day = int(saved[-1][1]), saved[-1][2]
            last = os.path.join(folder, "backups", f"Habits-{day}.dat")
            held = self.count(last) if os.path.exists(last) else None
            if held is None or held[1] != answers - 1:
                problems.append(f"the backup of {day} holds {held}, the file held {answers - 1} answers before that day's save")
        return problems

    # --- restore -----------------------------------------------------------------------------

    def restore_folder(self, name):
        """Habits.dat with 100 habits, fourteen daily backups of 50 before today, the window at 0, 0."""
        pristine = os.path.join(self.work, "pristine-restore")
        if not os.path.isdir(pristine):
            self.make(os.path.join(pristine, "Habits.dat"), 100, 1000)
            for day in range(1, 15):
                date = self.today - datetime.timedelta(days=day)
                self.make(os.path.join(pristine, "backups", f"Habits-{date.isoformat()}.dat"), 50, 500)
            with open(os.path.join(pristine, "Settings.ini"), "w") as file:
                file.write("[window]\nx=0\ny=0\nwidth=540\nheight=960\n")
        home, folder = self.home(name)
        shutil.rmtree(folder)
        shutil.copytree(pristine, folder)
        return home, folder

    def restore_checks(self, folder, source, source_sha, dailies):
        problems = []
        old, new = (100, 100000), (50, 25000)
        found = self.count(os.path.join(folder, "Habits.dat"))
        if found not in (old, new):
            problems.append(f"Habits.dat holds {found}")
        if not os.path.exists(source) or sha(source) != source_sha:
            problems.append("the backup restored from is gone or changed")
        names = self.backups(folder)
        missing = [d for d in dailies if d not in names]
        if missing:
            problems.append(f"daily backups gone: {missing}")
        kept = [n for n in names if "before-restore" in n and n.endswith(".dat")]
        for name in kept:
            if self.count(os.path.join(folder, "backups", name)) != old:
                problems.append(f"{name} does not hold the old habits whole")
        if found == new and not kept:
            problems.append("the old habits are in no file")
        self.restored = ("restored" if found == new else "not restored") + (", the old habits kept apart" if kept else "")
        return problems

    def trial_restore(self, i):
        home, folder = self.restore_folder("restore")
        dailies = [n for n in self.backups(folder)]
        source = os.path.join(folder, "backups", dailies[0])
        source_sha = sha(source)
        process = subprocess.Popen([self.app, "restore", source], env=self.environment(home), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        # A whole restore takes about 0.1 s, the start of the process included.
        time.sleep(random.uniform(0.03, 0.15))
        process.kill()
        process.wait()
        leftovers = sum(1 for f in walk(folder) if f.endswith(".tmp"))
        problems = self.restore_checks(folder, source, source_sha, dailies) + self.started(folder)
        return problems, leftovers, self.restored

    # --- the real window ---------------------------------------------------------------------

    def window(self, home):
        process = subprocess.Popen([self.app], env=self.environment(home), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        found = subprocess.run(["xdotool", "search", "--sync", "--onlyvisible", "--pid", str(process.pid)],
                               capture_output=True, text=True, timeout=30)
        window = found.stdout.split()[0]
        time.sleep(0.8)
        return process, window

    def click(self, point, pause=0.4):
        subprocess.run(["xdotool", "mousemove", str(point[0]), str(point[1]), "click", "1"], check=True)
        time.sleep(pause)

    def click_and_kill(self, point, process, longest):
        """Clicks, and kills the app at a random moment from the click on: the work the click starts is short."""
        clicking = subprocess.Popen(["xdotool", "mousemove", str(point[0]), str(point[1]), "click", "1"])
        time.sleep(random.uniform(0.0, longest))
        process.kill()
        process.wait()
        clicking.wait()

    def trial_button(self, i):
        home, folder = self.restore_folder("button")
        dailies = self.backups(folder)
        # The newest backup is the first row.
        source = os.path.join(folder, "backups", dailies[-1])
        source_sha = sha(source)
        process, _ = self.window(home)
        try:
            self.click(VIEW_HABITS)
            # The rows count their habits one a frame before their buttons take a click.
            self.click(BACKUPS_CARD, 2.0)
            self.click(FIRST_RESTORE)
            self.click_and_kill(CONFIRM_RESTORE, process, 0.08)
        finally:
            process.kill()
            process.wait()
        leftovers = sum(1 for f in walk(folder) if f.endswith(".tmp"))
        problems = self.restore_checks(folder, source, source_sha, dailies) + self.started(folder)
        return problems, leftovers, self.restored

    def trial_quit(self, i):
        home, folder = self.home("quit")
        habits_file = os.path.join(folder, "Habits.dat")
        self.make(habits_file, 100, 1000)
        before = sha(habits_file)
        process, window = self.window(home)
        subprocess.run(["xdotool", "key", "--window", window, "ctrl+q"], check=True)
        time.sleep(random.uniform(0.0, 0.06))
        process.kill()
        process.wait()
        problems = []
        if sha(habits_file) != before:
            problems.append("Habits.dat changed")
        notifications = os.path.join(folder, "Notifications.dat")
        if os.path.exists(notifications) and self.helper("notifications", notifications).returncode != 0:
            problems.append("Notifications.dat does not read back")
        settings = os.path.join(folder, "Settings.ini")
        if os.path.exists(settings):
            with open(settings) as file:
                text = file.read()
            if not text.startswith("[window]\n") or text.count("=") != 4:
                problems.append(f"Settings.ini holds {text!r}")
        leftovers = sum(1 for f in walk(folder) if f.endswith(".tmp"))
        ended = process.returncode != -9
        outcome = ("ended by itself" if ended else "killed while quitting") + (", Settings.ini written" if os.path.exists(settings) else "")
        return problems + self.started(folder), leftovers, outcome

    def trial_unsaved(self, i):
        home, folder = self.home("unsaved")
        subprocess.run(["mount", "-t", "tmpfs", "-o", "size=640k", "tmpfs", folder], check=True)
        try:
            habits_file = os.path.join(folder, "Habits.dat")
            self.make(habits_file, 30, 300)
            with open(os.path.join(folder, "Settings.ini"), "w") as file:
                file.write("[window]\nx=0\ny=0\nwidth=540\nheight=960\n")
            before = sha(habits_file)
            process, window = self.window(home)
            try:
                # Full: no copy of the habit file fits any more.
                free = os.statvfs(folder)
                with open(os.path.join(folder, "filler"), "wb") as filler:
                    filler.write(b"\0" * max(0, free.f_bavail * free.f_frsize - 64 * 1024))
                self.click(OPEN_CHECK_IN, 0.8)
                self.click(FIRST_YES, 0.6)
                subprocess.run(["xdotool", "key", "--window", window, "ctrl+q"], check=True)
                time.sleep(0.8)
                self.click_and_kill(KEEP_IN_FILE, process, 0.06)
            finally:
                process.kill()
                process.wait()
            problems = []
            if sha(habits_file) != before:
                problems.append("Habits.dat changed on a full disk")
            copy = os.path.join(home, f"Habits-{self.today.isoformat()}-at-quit.dat")
            if os.path.exists(copy) and self.count(copy) != (30, 9001):
                problems.append(f"the copy holds {self.count(copy)}")
            os.remove(os.path.join(folder, "filler"))
            leftovers = sum(1 for f in walk(folder) if f.endswith(".tmp")) + sum(1 for f in walk(home) if f.endswith(".tmp"))
            outcome = "the copy written whole" if os.path.exists(copy) else "killed before the copy took its place"
            return problems + self.started(folder), leftovers, outcome
        finally:
            subprocess.run(["umount", folder], check=True)

    # --- export ------------------------------------------------------------------------------

    def trial_export(self, i):
        home, folder = self.home("export")
        habits_file = os.path.join(folder, "Habits.dat")
        out = os.path.join(home, "out")
        self.make(habits_file, 10, 5000)
        subprocess.run([self.app, "export-csv", out], env=self.environment(home), check=True, stdout=subprocess.DEVNULL)
        self.make(habits_file, 12, 6000)
        process = subprocess.Popen([self.app, "export-csv", out], env=self.environment(home), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        # A whole export takes about 0.15 s, the start of the process included.
        time.sleep(random.uniform(0.08, 0.25))
        process.kill()
        process.wait()
        pair = (rows(os.path.join(out, "Habits.csv")), rows(os.path.join(out, "Answers.csv")))
        outcomes = {(10, 50000): "both files the earlier export's", (12, 72000): "both files the new export's"}
        problems = [] if pair in outcomes else [f"Habits.csv and Answers.csv hold {pair} rows"]
        return problems, sum(1 for f in walk(out) if f.endswith(".tmp")), outcomes.get(pair, "a mixed pair")


def rows(path):
    with open(path, newline="", encoding="utf-8-sig") as file:
        return sum(1 for _ in csv.reader(file)) - 1


def walk(folder):
    for top, _, names in os.walk(folder):
        for name in names:
            yield os.path.join(top, name)


if __name__ == "__main__":
    sys.exit(main())
