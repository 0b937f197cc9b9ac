/*
 * Writes the change times of habits to a compact binary file and reads them back. Write emits the
 * header, a count and one block of bytes for each habit, taken from the encoded cache or made by
 * Encode; Read takes the same fields in the same order and fills a new ChangeTimes. Answers depend
 * on running values (previous, given, missed) that start at zero and must advance identically in
 * WriteAnswers and ReadAnswers. Nothing in the file marks where a field begins, so a change to one
 * side needs the same change to the other.
 */
using System.Text;
using Morvanta.Core.Records;
using Morvanta.Core.Store;

namespace Morvanta.Core.Sync;

// The file of the times, a format of Morvanta's own: a header, then each habit with its stamps, the answers in
// time order, every number as a variable-length integer and every moment after the first as the step from
// the one before, so five years of daily answers to one habit take a few bytes each.
public sealed partial class ChangeTimes
{
    /// <summary>
    /// Read compares these bytes exactly; an empty or shorter file fails the same test, since
    /// ReadBytes then returns fewer bytes.
    /// </summary>
    private static ReadOnlySpan<byte> Header => "Morvanta times 1\n"u8;

    private const byte HasEdit = 1;
    private const byte HasPresence = 2;
    /// <summary>
    /// Belongs to an answer's byte, not to a habit's flags: it sits above the two bits that hold
    /// GivenAnswer, so Yes with a missed moment is 3 | 4 = 7.
    /// </summary>
    private const byte MissedFlag = 4;
    /// <summary>
    /// Counted in UTF-8 bytes, not characters, because Text compares it with a string's length
    /// prefix.
    /// </summary>
    private const int LongestText = 4096;

    public void Write(Stream stream)
    {
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        writer.Write(Header);
        // Cached bytes are written without a look at the habit's current times, so whatever
        // changes those times must also drop the habit's entry from encoded, or the old state is
        // saved.
        writer.Write7BitEncodedInt(habits.Count);
        foreach (var (id, times) in habits)
        {
            // A save changes a habit or two: the others are written as they were encoded last.
            if (!encoded.TryGetValue(id, out var entry)) encoded[id] = entry = Encode(id, times);
            writer.Write(entry);
        }
    }

    private static byte[] Encode(string id, HabitTimes times)
    {
        using var content = new MemoryStream();
        using (var writer = new BinaryWriter(content, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(id);
            writer.Write((byte)((times.Edited is null ? 0 : HasEdit) | (times.Presence is null ? 0 : HasPresence)));
            if (times.Edited is { } edited)
            {
                writer.Write7BitEncodedInt64(Milliseconds(edited.At));
                WriteSettings(writer, edited.Settings);
            }
            if (times.Presence is { } presence)
            {
                writer.Write7BitEncodedInt64(Milliseconds(presence.At));
                writer.Write(presence.Removed);
            }
            WriteAnswers(writer, times.Answers);
        }
        // Runs after the inner using has flushed the writer; leaveOpen keeps the memory stream
        // usable until here.
        return content.ToArray();
    }

    /// <summary>Reads the times whole; anything but a complete times file raises <see cref="StoreFormatException"/>.</summary>
    public static ChangeTimes Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // Stands outside the try, so an error while the stream is read in is not reported as
        // damage by the catch below.
        using var content = SafeFile.ReadToEnd(stream, StoreFiles.MaxLength);
        using var reader = new BinaryReader(content, Encoding.UTF8);
        try
        {
            if (!reader.ReadBytes(Header.Length).AsSpan().SequenceEqual(Header)) throw new StoreFormatException("it is not a Morvanta times file");
            var times = new ChangeTimes();
            var count = ReadCount(reader, content);
            for (var i = 0; i < count; i++)
            {
                var id = Text(reader, content);
                var flags = reader.ReadByte();
                // An unknown bit would mean fields this reader cannot skip, so the whole file is
                // refused.
                if ((flags & ~(HasEdit | HasPresence)) != 0) throw new StoreFormatException("a habit's entry is damaged");
                var habit = new HabitTimes();
                // Arguments are evaluated from left to right, which keeps the moment ahead of the
                // settings as Encode wrote them.
                if ((flags & HasEdit) != 0) habit.Edited = new(Moment(reader), ReadSettings(reader, content));
                if ((flags & HasPresence) != 0) habit.Presence = new(Moment(reader), reader.ReadBoolean());
                habit.Answers = ReadAnswers(reader, content);
                if (!times.habits.TryAdd(id, habit)) throw new StoreFormatException($"the habit {id} is there twice");
            }
            if (content.Position != content.Length) throw new StoreFormatException("there is more after its end");
            return times;
        }
        catch (Exception error) when (error is EndOfStreamException or FormatException or ArgumentOutOfRangeException or OverflowException or IOException)
        {
            // A cut-off file, a malformed variable-length integer, a sum that overflows or ticks
            // outside DateTime's range ends up here.
            throw new StoreFormatException($"it is damaged ({error.Message})", error);
        }
    }

    private static void WriteSettings(BinaryWriter writer, HabitSettings settings)
    {
        // The flag keeps a missing name apart from an empty one.
        writer.Write(settings.Name is not null);
        if (settings.Name is not null) writer.Write(settings.Name);
        writer.Write7BitEncodedInt(settings.Rules.Count);
        foreach (var rule in settings.Rules) writer.Write(rule);
        // Ticks alone are stored, so the start comes back with an unspecified Kind.
        writer.Write(settings.Start.Ticks);
        writer.Write(settings.Red);
        writer.Write(settings.Green);
        writer.Write(settings.Blue);
        writer.Write(settings.NotificationId);
        writer.Write(settings.Reps is not null);
        // The number is written even when there is none, so ReadSettings takes it in either case
        // and lets the flag choose between null and a real 0.
        writer.Write(settings.Reps ?? 0);
        writer.Write((int)settings.Unit);
    }

    private static HabitSettings ReadSettings(BinaryReader reader, MemoryStream content)
    {
        var name = reader.ReadBoolean() ? Text(reader, content) : null;
        var rules = new string[ReadCount(reader, content)];
        for (var i = 0; i < rules.Length; i++) rules[i] = Text(reader, content);
        var start = new DateTime(reader.ReadInt64());
        var (red, green, blue) = (reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        var notificationId = reader.ReadInt32();
        var hasReps = reader.ReadBoolean();
        var reps = reader.ReadInt32();
        var unit = reader.ReadInt32();
        if (!Enum.IsDefined((RepititionUnitType)unit)) throw new StoreFormatException("an amount's unit is damaged");
        return new(name, rules, start, red, green, blue, notificationId, hasReps ? reps : null, (RepititionUnitType)unit);
    }

    private static void WriteAnswers(BinaryWriter writer, Dictionary<DateTime, AnswerStamp> answers)
    {
        var occurrences = answers.Keys.ToArray();
        // Ascending order keeps the steps from going negative, which leaves the lowest bit free as
        // a tag and lets ReadAnswers refuse a negative step.
        Array.Sort(occurrences);
        writer.Write7BitEncodedInt(occurrences.Length);
        long previous = 0, given = 0, missed = 0;
        foreach (var occurrence in occurrences)
        {
            var stamp = answers[occurrence];
            // The lowest bit tells the unit: 0 for seconds, 1 for ticks. A day is 86400 seconds,
            // written as 172800 in three bytes; half a second is 5000000 ticks, written as
            // 10000001. The first step counts from zero, and even the largest DateTime's ticks can
            // be doubled within a long.
            var step = occurrence.Ticks - previous;
            previous = occurrence.Ticks;
            // Occurrences fall on whole seconds: the step is written in seconds when it is whole.
            writer.Write7BitEncodedInt64(step % TimeSpan.TicksPerSecond == 0 ? step / TimeSpan.TicksPerSecond << 1 : step << 1 | 1);
            var missedAt = stamp.MissedAt > DateTime.MinValue;
            writer.Write((byte)((byte)stamp.Given | (missedAt ? MissedFlag : 0)));
            // Without a given answer no moment is written and the running value stays as it was;
            // ReadAnswers has to skip in the same cases or later moments would shift.
            if (stamp.Given != GivenAnswer.None) given = WriteStep(writer, Milliseconds(stamp.GivenAt), given);
            if (missedAt) missed = WriteStep(writer, Milliseconds(stamp.MissedAt), missed);
        }
    }

    private static Dictionary<DateTime, AnswerStamp> ReadAnswers(BinaryReader reader, MemoryStream content)
    {
        var count = ReadCount(reader, content);
        var answers = new Dictionary<DateTime, AnswerStamp>(count);
        long previous = 0, given = 0, missed = 0;
        for (var i = 0; i < count; i++)
        {
            var step = reader.Read7BitEncodedInt64();
            // Undoes the tagged step: 172800 has a low bit of 0, so it is 86400 seconds, or
            // 864000000000 ticks. Both the product and the sum are checked, so a huge step raises
            // OverflowException instead of wrapping into range.
            previous = checked(previous + ((step & 1) == 0 ? checked((step >> 1) * TimeSpan.TicksPerSecond) : step >> 1));
            if (step < 0 || previous > DateTime.MaxValue.Ticks) throw new StoreFormatException("an occurrence is out of range");
            var kind = reader.ReadByte();
            // Only the lowest three bits may be set. A 6, for instance, splits into 2, which is
            // No, and the missed flag.
            if ((kind & ~(MissedFlag | 3)) != 0) throw new StoreFormatException("an answer's stamp is damaged");
            var stamp = new AnswerStamp((GivenAnswer)(kind & 3), DateTime.MinValue, DateTime.MinValue);
            if (stamp.Given != GivenAnswer.None) stamp = stamp with { GivenAt = FromMilliseconds(given = ReadStep(reader, given)) };
            if ((kind & MissedFlag) != 0) stamp = stamp with { MissedAt = FromMilliseconds(missed = ReadStep(reader, missed)) };
            // A step of zero after the first entry lands on the same occurrence again and is
            // caught here.
            if (!answers.TryAdd(new DateTime(previous), stamp)) throw new StoreFormatException("an occurrence is there twice");
        }
        return answers;
    }

    /// <summary>
    /// Moments follow the order of occurrences, not of time, so a step may be negative. Zigzag
    /// keeps small ones short by moving the sign to the lowest bit: 3 becomes 6 and -3 becomes 5.
    /// The value is returned as the base for the next step.
    /// </summary>
    private static long WriteStep(BinaryWriter writer, long value, long previous)
    {
        var step = value - previous;
        writer.Write7BitEncodedInt64(step << 1 ^ step >> 63);
        return value;
    }

    private static long ReadStep(BinaryReader reader, long previous)
    {
        var zigzag = reader.Read7BitEncodedInt64();
        // Reverses the zigzag: 5 shifts to 2, and 2 ^ -1 gives -3. The shift is unsigned so that
        // the top bit is not taken for a sign.
        var step = (long)((ulong)zigzag >> 1) ^ -(zigzag & 1);
        return checked(previous + step);
    }

    private static int ReadCount(BinaryReader reader, MemoryStream content)
    {
        var count = reader.Read7BitEncodedInt();
        // Each entry takes a byte at least: a count beyond what is left is damage, refused before anything is made for it.
        if (count < 0 || count > content.Length - content.Position) throw new StoreFormatException("a count is larger than the file");
        return count;
    }

    /// <summary>
    /// Reads the length prefix once to check it before any string is built, then moves back so that
    /// ReadString finds the prefix again. This works because BinaryReader does not read ahead of
    /// content.Position.
    /// </summary>
    private static string Text(BinaryReader reader, MemoryStream content)
    {
        var start = content.Position;
        var length = reader.Read7BitEncodedInt();
        if (length < 0 || length > LongestText || length > content.Length - content.Position) throw new StoreFormatException("a text is too long");
        content.Position = start;
        return reader.ReadString();
    }

    /// <summary>
    /// Drops what is below a millisecond and ignores Kind, so moments must already be UTC;
    /// FromMilliseconds marks them as UTC when they are read.
    /// </summary>
    private static long Milliseconds(DateTime moment) => moment.Ticks / TimeSpan.TicksPerMillisecond;

    private static DateTime Moment(BinaryReader reader) => FromMilliseconds(reader.Read7BitEncodedInt64());

    /// <summary>
    /// The range is tested before the multiplication, so the product neither overflows nor leaves
    /// DateTime's range.
    /// </summary>
    private static DateTime FromMilliseconds(long milliseconds) =>
        milliseconds is >= 0 and <= 315537897599999 ? new DateTime(milliseconds * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc)
        : throw new StoreFormatException("a moment is out of range");
}
