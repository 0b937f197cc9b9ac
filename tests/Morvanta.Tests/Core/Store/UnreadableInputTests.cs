/*
 * Feeds the two HabitStore readers input they must refuse: random damage, foreign text, the other
 * kind of store file, and fixtures patched at known offsets. The rule under test is that bad
 * content raises StoreFormatException and nothing else, while a failure of the stream itself keeps
 * its own type. Two small streams at the end stand for a failing disk and for a source that cannot
 * seek. The patched tests depend on the exact bytes of their fixture, so their offsets must be
 * worked out again if it is remade with a different layout.
 */
using Morvanta.Core.Store;

namespace Morvanta.Tests.Core.Store;

/// <summary>Truncated, damaged, foreign and hostile input only ever gives a full read or our one exception.</summary>
public class UnreadableInputTests
{
    private static readonly string[] HabitFixtures =
        ["habits-typical", "habits-null-name-repunit", "habits-list-capacity", "habits-shared-empty-rules", "habits-kind-bits", "habits-remove-add"];

    [Fact]
    public void MutatedFixturesReadFullyOrRaiseStoreFormatException()
    {
        // A fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(4711);
        var unreadable = 0;
        var inputs = 0;
        foreach (var name in HabitFixtures.Append("notifications"))
        {
            var original = StoreFixtures.Bytes(name);
            // The name picks the reader: the six habit fixtures go to ReadHabits, and
            // "notifications" to ReadNotifications.
            var read = name.StartsWith("habits", StringComparison.Ordinal)
                ? (Action<Stream>)(s => HabitStore.ReadHabits(s))
                : s => HabitStore.ReadNotifications(s);
            for (var i = 0; i < 1500; i++)
            {
                var mutated = Mutate(original, random);
                inputs++;
                // Only StoreFormatException is caught; anything else the reader throws escapes and
                // fails the test.
                try
                {
                    read(new MemoryStream(mutated));
                }
                catch (StoreFormatException e)
                {
                    Assert.False(string.IsNullOrWhiteSpace(e.Message));
                    unreadable++;
                }
            }
        }
        // Most damage must be noticed; a few flips land in values that are still valid.
        Assert.InRange(unreadable, inputs / 2, inputs);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a store file at all")]
    [InlineData("{\"root\":\"habits\",\"entries\":[]}")]
    public void ForeignTextIsUnreadable(string content)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(content);

        Assert.Throws<StoreFormatException>(() => HabitStore.ReadHabits(new MemoryStream(bytes)));
        Assert.Throws<StoreFormatException>(() => HabitStore.ReadNotifications(new MemoryStream(bytes)));
    }

    // The stream header, then a string record whose length prefix FF FF FF FF 0F reads as -1, then the end.
    private static readonly byte[] NegativeStringLength =
        [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 11];

    [Fact]
    public void AFailureInsideTheDecoderIsOurExceptionToo()
    {
        // The decoder raises an IOException here, which is no failure of the disk.
        var habits = Assert.Throws<StoreFormatException>(() => HabitStore.ReadHabits(new MemoryStream(NegativeStringLength)));
        // The decoder's exception is kept as the inner one, so the cause is not lost in the
        // conversion.
        Assert.IsType<IOException>(habits.InnerException);
        Assert.Throws<StoreFormatException>(() => HabitStore.ReadNotifications(new MemoryStream(NegativeStringLength)));

        // The same bytes from a stream that cannot seek, where the reader can ask for neither
        // length nor position, must end in the same exception.
        using var pipe = new NonSeekableStream(new MemoryStream(NegativeStringLength));
        Assert.Throws<StoreFormatException>(() => HabitStore.ReadHabits(pipe));
    }

    [Fact]
    public void AFailingStreamIsNotTakenForAnUnreadableFile()
    {
        // Start-up keeps unreadable files aside; a disk error must reach it as what it is.
        var error = Assert.Throws<IOException>(() => HabitStore.ReadHabits(new FailingStream()));

        // The message is the one FailingStream threw, so the error came through without being
        // replaced.
        Assert.Equal("Input/output error", error.Message);
    }

    [Fact]
    public void AStoreFileOfTheOtherKindIsUnreadable()
    {
        var habits = Assert.Throws<StoreFormatException>(() => HabitStore.ReadHabits(new MemoryStream(StoreFixtures.Bytes("notifications"))));
        // The message names the type found in the file, which tells a mixed-up file from a damaged
        // one.
        Assert.Contains("Dictionary`2[System.Int32,System.String]", habits.Message);

        Assert.Throws<StoreFormatException>(() => HabitStore.ReadNotifications(new MemoryStream(StoreFixtures.Bytes("habits-typical"))));
    }

    [Fact]
    public void HugeClaimedArrayIsRefusedWithoutAllocatingIt()
    {
        // The rule list's 4 slots (@0f04: one string and a run of 3 nulls) become the largest array length
        // there is, holding the string and a 5-byte run of nulls for the rest.
        var bytes = StoreFixtures.Bytes("habits-null-name-repunit").ToList();
        const int items = 0x0f04;
        // Guards the offset: if the fixture changes and another record starts here, the test stops
        // before patching the wrong bytes.
        Assert.Equal(17, bytes[items]);
        // The record is one type byte, a four-byte id and a four-byte length, so the length lies
        // at items + 5 to items + 8 and the contents begin at items + 9.
        bytes.RemoveRange(items + 5, 4);
        bytes.InsertRange(items + 5, BitConverter.GetBytes(Array.MaxLength));
        // Finds the short null run, a 13 and a one-byte count. This works only while the string
        // before it contains no byte 13.
        var nullRun = bytes.FindIndex(items + 9, b => b == 13);
        bytes.RemoveRange(nullRun, 2);
        // The long form, a 14 and a four-byte count, replaces it. One string and MaxLength - 1
        // nulls fill the claimed length exactly, so the array is consistent in itself and only its
        // size can be the reason for refusing it.
        bytes.InsertRange(nullRun, [14, .. BitConverter.GetBytes(Array.MaxLength - 1)]);
        var hostile = bytes.ToArray();

        // Counts this thread only, so tests running in parallel do not disturb it. The input is
        // built beforehand and stays out of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<StoreFormatException>(() => HabitStore.ReadHabits(new MemoryStream(hostile)));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("_items", error.Message);
        Assert.Contains("more than the file can hold", error.Message);
        // The limit is 4 MiB, while an array of that length would take gigabytes for its
        // references alone.
        Assert.InRange(allocated, 0, 4 << 20);
    }

    [Fact]
    public void MemberOfTheWrongShapeIsUnreadable()
    {
        // habitName of the one habit in this file points at the rule list instead of a string.
        var bytes = StoreFixtures.Bytes("habits-null-name-repunit");
        // The first byte 10, a null record, from 0x0675 onwards is this habit's null name. It
        // gives way to a five-byte reference: a 9 and then the object id 9 as a little-endian int.
        var habitName = Array.IndexOf(bytes, (byte)10, 0x0575 + 0x100);
        var patched = bytes[..habitName].Concat<byte>([9, 9, 0, 0, 0]).Concat(bytes[(habitName + 1)..]).ToArray();

        var error = Assert.Throws<StoreFormatException>(() => HabitStore.ReadHabits(new MemoryStream(patched)));

        Assert.Contains("habitName", error.Message);
    }

    [Fact]
    public void NonSeekableStreamIsReadLikeAFile()
    {
        using var file = File.OpenRead(StoreFixtures.PathOf("", "habits-typical", ".dat"));
        using var pipe = new NonSeekableStream(file);

        Assert.Equal(3, HabitStore.ReadHabits(pipe).Count);
    }

    /// <summary>
    /// One call in four cuts the input to a random shorter length, possibly zero; the others change
    /// one to three bytes of a clone, since the caller uses the original again. The result can
    /// equal the original, for instance when a byte is overwritten with its own value, so callers
    /// must not expect each result to be unreadable.
    /// </summary>
    internal static byte[] Mutate(byte[] original, Random random)
    {
        if (random.Next(4) == 0) return original[..random.Next(original.Length)];
        var mutated = (byte[])original.Clone();
        var flips = 1 + random.Next(3);
        for (var f = 0; f < flips; f++)
        {
            var at = random.Next(mutated.Length);
            mutated[at] = random.Next(3) switch
            {
                0 => (byte)(mutated[at] ^ (1 << random.Next(8))),
                1 => 0xFF,
                _ => (byte)random.Next(256),
            };
        }
        return mutated;
    }

    /// <summary>
    /// Claims to be seekable and 4096 bytes long, so a reader that checks the length first still
    /// goes on to Read, where the error is raised.
    /// </summary>
    private sealed class FailingStream : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => false;
        public override long Length => 4096;
        public override long Position { get; set; }
        public override int Read(byte[] buffer, int offset, int count) => throw new IOException("Input/output error");
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>
    /// Passes reads on and throws for length, position and seeking, so a reader that relies on any
    /// of them without checking CanSeek fails. It does not dispose the inner stream, which stays
    /// with the caller.
    /// </summary>
    private sealed class NonSeekableStream(Stream inner) : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
