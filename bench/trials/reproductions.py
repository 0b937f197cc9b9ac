#!/usr/bin/env python3
"""The reproductions of the store's faults, run against a built Morvanta, each saying what it saw.

Usage: bench/trials/reproductions.py --app DIR [--tool DIR]
Run it against an older build and this one to compare. It needs root (small full disks, a private
/dev for export-ics /dev/stdout) and an X display (without one it runs itself under xvfb-run).
"""
import argparse
import datetime
import os
import shutil
import signal
import stat
import subprocess
import sys
import tempfile
import time

sys.dont_write_bytecode = True  # the helpers' module is imported from this folder; leave no cache in it
from kill_trials import FIRST_YES, OPEN_CHECK_IN, Trials, build, walk

TODAY = datetime.date.today()
# The column the notice's dismiss button stands in, and the accent it is filled with.
DISMISS_COLUMN = 451
ACCENT = (79, 70, 229)


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    parser.add_argument("--app", required=True, help="folder of a built Morvanta")
    parser.add_argument("--tool", help="folder of a built Morvanta.Trials")
    options = parser.parse_args()
    if not os.environ.get("DISPLAY"):
        os.execvp("xvfb-run", ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", sys.executable, *sys.argv])
    work = tempfile.mkdtemp(prefix="morvanta-repro-")
    try:
        repro = Reproductions(Trials(work, options.app, options.tool or build("bench/Morvanta.Trials", work, "tool")))
        for name in sorted(n for n in dir(repro) if n[0] == "r" and n[1:3].isdigit()):
            try:
                seen = getattr(repro, name)()
            except Exception as error:  # a reproduction that breaks says so and the rest still run
                seen = f"could not run: {error!r}"
            print(f"{name[1:].replace('_', ' ', 1).replace('_', ' ')}: {seen}", flush=True)
    finally:
        shutil.rmtree(work, ignore_errors=True)


class Reproductions:
    def __init__(self, trials):
        self.t = trials

    # --- helpers -----------------------------------------------------------------------------

    def folder(self, name, habits=20, answers=30):
        home, folder = self.t.home(name)
        if habits:
            self.t.make(os.path.join(folder, "Habits.dat"), habits, answers)
        with open(os.path.join(folder, "Settings.ini"), "w") as file:
            file.write("[window]\nx=0\ny=0\nwidth=540\nheight=960\n")
        return home, folder

    def command(self, home, *args, timeout=60):
        try:
            done = subprocess.run([self.t.app, *args], env=self.t.environment(home), capture_output=True, text=True, timeout=timeout)
            return done.returncode, (done.stdout + done.stderr).strip()
        except subprocess.TimeoutExpired:
            return None, f"still running after {timeout} s"

    def window(self, home, patience=15):
        """The app's process and its window, or the process and None when no window showed in time."""
        process = subprocess.Popen([self.t.app], env=self.t.environment(home), stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
        try:
            found = subprocess.run(["xdotool", "search", "--sync", "--onlyvisible", "--pid", str(process.pid)],
                                   capture_output=True, text=True, timeout=patience)
            time.sleep(1.0)
            return process, found.stdout.split()[0]
        except subprocess.TimeoutExpired:
            return process, None

    def answer_and_quit(self, home, folder):
        """Answers the first question of today, quits with Ctrl+Q, and says whether the app ended."""
        process, window = self.window(home)
        if window is None:
            return end(process, "no window")
        self.t.click(OPEN_CHECK_IN, 0.8)
        self.t.click(FIRST_YES, 0.8)
        subprocess.run(["xdotool", "key", "--window", window, "ctrl+q"])
        try:
            process.wait(timeout=5)
            return "the app ended at once"
        except subprocess.TimeoutExpired:
            return end(process, "the app stayed open and asked")

    def responsive(self, home):
        """Whether a window shows and quits at Ctrl+Q, and the peak memory of the app meanwhile."""
        process = subprocess.Popen([self.t.app], env=self.t.environment(home), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        peak, window, deadline = 0, None, time.monotonic() + 30
        while window is None and process.poll() is None and time.monotonic() < deadline:
            peak = max(peak, peak_kib(process.pid))
            found = subprocess.run(["xdotool", "search", "--onlyvisible", "--pid", str(process.pid)], capture_output=True, text=True)
            window = found.stdout.split()[0] if found.stdout.split() else None
            time.sleep(0.2)
        if window is None:
            code = process.poll()
            return end(process, f"NO WINDOW ({'exit ' + str(code) if code is not None else 'still starting after 30 s'}), peak {peak >> 10} MiB")
        time.sleep(1.0)
        peak = max(peak, peak_kib(process.pid))
        subprocess.run(["xdotool", "key", "--window", window, "ctrl+q"])
        try:
            process.wait(timeout=5)
            return f"a window that quits at Ctrl+Q, peak {peak >> 10} MiB"
        except subprocess.TimeoutExpired:
            return end(process, f"a window that does NOT answer, peak {peak >> 10} MiB")

    def answers(self, path):
        found = self.t.count(path)
        return "unreadable" if found is None else f"{found[1]} answers"

    # --- the reproductions, numbered as the faults were reported ---------------------------

    def r01_future_dated_backups_then_restore(self):
        home, folder = self.folder("r1")
        for day in range(1, 15):
            self.t.make(os.path.join(folder, "backups", f"Habits-{TODAY.year + 1}-02-{day:02}.dat"), 1, 1)
        self.t.make(os.path.join(home, "other.dat"), 2, 2)
        code, said = self.command(home, "restore", os.path.join(home, "other.dat"))
        kept = [line.split(" kept in ")[1].rstrip(".") for line in said.splitlines() if " kept in " in line]
        there = kept and os.path.exists(kept[0])
        return f"exit {code}; the copy it names {'is there' if there else 'is NOT there'}; {len(self.t.backups(folder))} backups"

    def r02_restoring_one_backup_twice(self):
        home, folder = self.folder("r2")
        for day in range(1, 15):
            self.t.make(os.path.join(folder, "backups", f"Habits-{(TODAY - datetime.timedelta(days=day)).isoformat()}.dat"), 3, 3)
        source = os.path.join(folder, "backups", f"Habits-{(TODAY - datetime.timedelta(days=13)).isoformat()}.dat")
        first = self.command(home, "restore", source)
        second = self.command(home, "restore", source)
        daily = [n for n in self.t.backups(folder) if n.count("-") == 3]
        return f"first exit {first[0]}, second exit {second[0]} ({second[1].splitlines()[0]}); {len(daily)} of 14 daily copies left"

    def r03_quit_with_unsaved_answers_on_a_full_disk(self):
        home, folder = self.small_disk("r3")
        try:
            fill(folder)
            seen = self.answer_and_quit(home, folder)
            return f"{seen}; Habits.dat holds {self.answers(os.path.join(folder, 'Habits.dat'))} of 9000 and 1 given"
        finally:
            subprocess.run(["umount", folder])

    def r03_answer_after_the_disk_is_freed(self):
        home, folder = self.small_disk("r3b")
        try:
            process, window = self.window(home)
            if window is None:
                return end(process, "no window")
            filler = fill(folder)
            self.t.click(OPEN_CHECK_IN, 0.8)
            self.t.click(FIRST_YES, 0.8)
            os.remove(filler)
            # The notice of the failed save covers the list's top: dismissed, the next row is where the first was.
            self.t.click(dismiss_button(), 0.8)
            self.t.click(FIRST_YES, 0.8)
            subprocess.run(["xdotool", "key", "--window", window, "ctrl+q"])
            try:
                process.wait(timeout=5)
            except subprocess.TimeoutExpired:
                end(process, "")
            return f"Habits.dat holds {self.answers(os.path.join(folder, 'Habits.dat'))} of 9000 and 2 given"
        finally:
            subprocess.run(["umount", folder])

    def r03_a_folder_at_Habits_dat_tmp(self):
        home, folder = self.folder("r3c", 30, 300)
        os.mkdir(os.path.join(folder, "Habits.dat.tmp"))
        seen = self.answer_and_quit(home, folder)
        return f"{seen}; Habits.dat holds {self.answers(os.path.join(folder, 'Habits.dat'))} of 9000 and 1 given"

    def r04_a_link_at_the_temporary_name_of_an_export(self):
        home, _ = self.folder("r4")
        out = os.path.join(home, "out")
        os.makedirs(out)
        notes = os.path.join(home, "notes.txt")
        with open(notes, "w") as file:
            file.write("the person's notes\n")
        os.symlink(notes, os.path.join(out, "Habits.csv.tmp"))
        code, _ = self.command(home, "export-csv", out)
        with open(notes, "rb") as file:
            kept = file.read() == b"the person's notes\n"
        link = os.path.islink(os.path.join(out, "Habits.csv"))
        return f"exit {code}; notes.txt {'kept' if kept else 'OVERWRITTEN'}; Habits.csv {'a LINK' if link else 'a file of its own'}"

    def r04_a_link_at_Habits_dat_tmp(self):
        home, folder = self.folder("r4b", 30, 300)
        notes = os.path.join(home, "notes.txt")
        with open(notes, "w") as file:
            file.write("the person's notes\n")
        os.symlink(notes, os.path.join(folder, "Habits.dat.tmp"))
        self.answer_and_quit(home, folder)
        with open(notes, "rb") as file:
            kept = file.read() == b"the person's notes\n"
        link = os.path.islink(os.path.join(folder, "Habits.dat"))
        return f"notes.txt {'kept' if kept else 'OVERWRITTEN'}; Habits.dat {'a LINK' if link else 'a file'} with {self.answers(os.path.join(folder, 'Habits.dat'))}"

    def r04_export_ics_to_dev_stdout(self):
        # In a mount namespace of its own, on a /dev of its own: the machine's /dev/stdout is never at stake.
        home, _ = self.folder("r4c")
        script = ("mount -t tmpfs tmpfs /dev && ln -s /proc/self/fd/1 /dev/stdout && "
                  f"HOME={home} XDG_DATA_HOME={home}/xdg {self.t.app} export-ics /dev/stdout >/dev/null 2>&1; "
                  "echo exit $?; stat -c %F /dev/stdout")
        done = subprocess.run(["unshare", "--mount", "--propagation", "private", "sh", "-c", script], capture_output=True, text=True, timeout=60)
        lines = done.stdout.split("\n")
        return f"{lines[0]}; /dev/stdout is now a {lines[1]}"

    def r05_named_pipes_and_a_device_at_the_store_files(self):
        seen = []
        for name in ("Habits.dat", "Notifications.dat", "Settings.ini"):
            home, folder = self.folder("r5-" + name)
            path = os.path.join(folder, name)
            os.remove(path) if os.path.exists(path) else None
            os.mkfifo(path)
            seen.append(f"{name} a FIFO: {self.responsive(home)}")
        home, folder = self.folder("r5-zero")
        os.remove(os.path.join(folder, "Habits.dat"))
        os.symlink("/dev/zero", os.path.join(folder, "Habits.dat"))
        seen.append(f"Habits.dat a link to /dev/zero: {self.responsive(home)}")
        home, _ = self.folder("r5-restore")
        code, said = self.command(home, "restore", "/dev/zero", timeout=60)
        seen.append(f"restore /dev/zero: exit {code} ({said.splitlines()[0][:70] if said else ''})")
        fifo = os.path.join(home, "pipe")
        os.mkfifo(fifo)
        code, said = self.command(home, "restore", fifo, timeout=10)
        seen.append(f"restore FIFO: exit {code} ({said.splitlines()[0][:70] if said else ''})")
        return "; ".join(seen)

    def r06_restore_of_a_store_followed_by_zeros(self):
        home, folder = self.folder("r6")
        seen = []
        for size in (100 << 20, 1900 << 20):
            padded = os.path.join(home, "padded.dat")
            self.t.make(padded, 5, 50)
            stored = os.path.getsize(padded)
            with open(padded, "r+b") as file:
                file.truncate(stored + size)
            code, said = self.command(home, "restore", padded)
            seen.append(f"+{size >> 20} MiB: exit {code}, Habits.dat {os.path.getsize(os.path.join(folder, 'Habits.dat'))} bytes (the store alone {stored})")
            os.remove(padded)
        return "; ".join(seen)

    def r07_no_lock_file_to_hold(self):
        home, folder = self.folder("r7")
        os.mkdir(os.path.join(folder, "Morvanta.lock"))
        process, window = self.window(home, patience=8)
        # A message window closes at Return and the start ends with 1; the app's own window stays.
        if window:
            subprocess.run(["xdotool", "key", "--window", window, "Return"])
        try:
            code = process.wait(timeout=5)
            said = process.stdout.read().strip().splitlines()
            started = f"exit {code} after a message window: {lock_reason(said[0]) if said else ''}"
        except subprocess.TimeoutExpired:
            started = end(process, "the app RAN")
        code, said = self.command(home, "restore", os.path.join(folder, "Habits.dat"))
        return f"start with a folder at Morvanta.lock: {started}; restore: exit {code}: {lock_reason(said)}"

    def r07_a_read_only_data_folder(self):
        home, folder = self.small_disk("r7b")
        try:
            subprocess.run(["mount", "-o", "remount,ro", folder], check=True)
            code, said = self.command(home, "restore", os.path.join(folder, "Habits.dat"))
            return f"restore: exit {code}: {lock_reason(said)}"
        finally:
            subprocess.run(["umount", folder])

    def r08_export_csv_failing_on_Answers_csv(self):
        home, folder = self.folder("r8")
        out = os.path.join(home, "out")
        self.command(home, "export-csv", out)
        before = open(os.path.join(out, "Habits.csv"), "rb").read()
        self.t.make(os.path.join(folder, "Habits.dat"), 25, 30)
        os.remove(os.path.join(out, "Answers.csv"))
        os.mkdir(os.path.join(out, "Answers.csv"))
        code, said = self.command(home, "export-csv", out)
        changed = open(os.path.join(out, "Habits.csv"), "rb").read() != before
        return f"exit {code}, said \"{said}\"; Habits.csv {'CHANGED' if changed else 'unchanged'}"

    def r09_a_line_break_in_a_habit_id_and_escape_codes_in_a_name(self):
        home, folder = self.folder("r9", habits=0)
        subprocess.run([self.t.tool, "make-odd", os.path.join(folder, "Habits.dat")], check=True)
        ics = os.path.join(home, "out.ics")
        done = subprocess.run([self.t.app, "export-ics", ics], env=self.t.environment(home), capture_output=True, timeout=60)
        escapes = done.stdout.count(b"\x1b") + done.stderr.count(b"\x1b")
        # Debian's reader, as the tests use it.
        parsed = subprocess.run(["/usr/bin/python3", "-c", "import sys, icalendar\n"
                                 "c = icalendar.Calendar.from_ical(open(sys.argv[1], 'rb').read())\n"
                                 "print(sorted({k for e in c.walk('VEVENT') for k in e.keys()}))", ics], capture_output=True, text=True)
        return f"properties an independent reader finds: {parsed.stdout.strip() or parsed.stderr.strip()[-80:]}; ESC bytes on the console: {escapes}"

    def r10_residue_and_modes(self):
        home, folder = self.folder("r10", 30, 300)
        os.makedirs(os.path.join(folder, "backups"))
        residue = os.path.join(folder, "backups", "Habits-2026-01-01.dat.tmp")
        with open(residue, "wb") as file:
            file.write(b"\0" * 4096)
        os.chmod(os.path.join(folder, "Habits.dat"), 0o640)
        self.answer_and_quit(home, folder)
        mode = stat.S_IMODE(os.stat(os.path.join(folder, "Habits.dat")).st_mode)
        new = [f"{os.path.relpath(p, folder)} {stat.S_IMODE(os.stat(p).st_mode):o}" for p in walk(folder)
               if os.path.basename(p) in ("Notifications.dat", "Morvanta.lock") or "backups/" in p]
        return (f"backups/*.tmp {'still there' if os.path.exists(residue) else 'cleared'}; Habits.dat chmod 640 is now {mode:o}; "
                f"new files {', '.join(sorted(new))}")

    def r10_folders_the_app_makes(self):
        home, folder = self.folder("r10c", 30, 300)
        self.answer_and_quit(home, folder)
        backups = os.path.join(folder, "backups")
        return f"backups/ {stat.S_IMODE(os.stat(backups).st_mode):o}" if os.path.isdir(backups) else "no backups folder made"

    def r10_folder_synced_after_the_rename(self):
        home, folder = self.folder("r10b")
        self.t.make(os.path.join(home, "other.dat"), 2, 2)
        traced = subprocess.run(["strace", "-f", "-e", "trace=openat,rename,renameat,renameat2,fsync", self.t.app, "restore", os.path.join(home, "other.dat")],
                                env=self.t.environment(home), capture_output=True, text=True, timeout=60)
        lines = [line for line in traced.stderr.splitlines() if any(call in line for call in ("rename", "fsync", f'"{folder}"'))]
        renamed = next((i for i, line in enumerate(lines) if "rename" in line and line.split(", ")[-1].startswith(f'"{folder}/Habits.dat"')), None)
        if renamed is None:
            return "no rename of Habits.dat seen"
        # The folder opened, then that descriptor synced.
        opened = next((line for line in lines[renamed + 1:renamed + 3] if f'"{folder}"' in line), "")
        descriptor = opened.rsplit("= ", 1)[-1].strip()
        synced = any(f"fsync({descriptor})" in line for line in lines[renamed + 1:renamed + 4]) if descriptor.isdigit() else False
        return f"the rename of Habits.dat is followed by {'an fsync of its folder' if synced else 'NO fsync of its folder'}"

    def small_disk(self, name):
        """A data folder on a disk of 640 KiB of its own, with 30 habits of 300 answers and the window at 0, 0."""
        home, folder = self.folder(name, habits=0)
        subprocess.run(["mount", "-t", "tmpfs", "-o", "size=640k", "tmpfs", folder], check=True)
        self.t.make(os.path.join(folder, "Habits.dat"), 30, 300)
        with open(os.path.join(folder, "Settings.ini"), "w") as file:
            file.write("[window]\nx=0\ny=0\nwidth=540\nheight=960\n")
        return home, folder


def dismiss_button():
    """The middle of the notice's dismiss button, found on screen: the notice is as tall as its words."""
    column = subprocess.run(["import", "-window", "root", "-crop", f"1x400+{DISMISS_COLUMN}+0", "-depth", "8", "txt:-"],
                            capture_output=True, text=True).stdout.splitlines()[1:]
    filled = [int(line.split(",")[1].split(":")[0]) for line in column
              if line.split("(")[1].split(")")[0].split(",")[:3] == [str(c) for c in ACCENT]]
    return (DISMISS_COLUMN, (filled[0] + filled[-1]) // 2) if filled else (DISMISS_COLUMN, 222)


def lock_reason(said):
    """What a refused start says of its lock file, or its first line."""
    marker = "cannot be opened ("
    if marker in said:
        return "the lock file cannot be opened (" + said.split(marker, 1)[1].split(")", 1)[0] + ")"
    return said.splitlines()[0][:100] if said else "nothing said"


def fill(folder):
    """Fills the small disk but for 64 KiB: no copy of the habit file fits any more."""
    free = os.statvfs(folder)
    path = os.path.join(folder, "filler")
    with open(path, "wb") as filler:
        filler.write(b"\0" * max(0, free.f_bavail * free.f_frsize - 64 * 1024))
    return path


def peak_kib(pid):
    try:
        with open(f"/proc/{pid}/status") as status:
            return next(int(line.split()[1]) for line in status if line.startswith("VmHWM"))
    except (OSError, StopIteration):
        return 0


def end(process, said):
    if process.poll() is None:
        process.send_signal(signal.SIGKILL)
    process.wait()
    return said


if __name__ == "__main__":
    sys.exit(main())
