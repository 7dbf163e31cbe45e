using System.Buffers.Binary;
using Engine;
using vornic;

namespace Game.Tests.Data;

/// <summary>
/// Damaged copies of the shipped table file: each one is either read or refused with one of the
/// reader's own errors, and none throws. Most copies get their checksum repaired after the damage,
/// so that the body parser, not only the header check, sees the broken bytes.
/// </summary>
public sealed class DataReaderFuzzTests
{
    private const int Cases = 10_000;
    private const int Seed = 20_240_601;

    private static readonly int[] Awkward = [-1, 0, 1, 3, 4, 7, 255, 65_536, 0x000A0000, 0x000A0004, 0x00060001, int.MaxValue, int.MinValue, -4, 1_000_000];

    private static readonly HashSet<string> ReaderErrors =
    [
        Config.HeaderErrorMessage,
        TableDataException.OutOfBound,
        TableDataException.EndOfData,
    ];

    /// <summary>One damaged copy, made only from <paramref name="index"/> and the seed.</summary>
    private static byte[] Mutate(byte[] original, int index)
    {
        var random = new Random(Seed + index * 7919);
        int header = TableFiles.HeaderSize;
        int bodyLength = original.Length - header;
        byte[] file;
        bool repairChecksum = true;
        switch (index % 6)
        {
            case 0:
                // Cut anywhere, header included.
                file = original[..random.Next(original.Length)];
                repairChecksum = random.Next(4) != 0;
                break;
            case 1:
                // A few flipped bits in the body.
                file = (byte[])original.Clone();
                for (int i = random.Next(1, 9); i > 0; i--)
                {
                    file[header + random.Next(bodyLength)] ^= (byte)(1 << random.Next(8));
                }
                break;
            case 2:
                // An awkward int32 over a 4-byte-aligned body word (tags, lengths, counts, values).
                file = (byte[])original.Clone();
                for (int i = random.Next(1, 4); i > 0; i--)
                {
                    int at = header + random.Next(bodyLength / 4) * 4;
                    if (at + 4 <= file.Length)
                    {
                        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), Awkward[random.Next(Awkward.Length)]);
                    }
                }
                break;
            case 3:
                // Bytes taken out of or put into the body, so that everything after is misaligned.
                {
                    int at = header + random.Next(bodyLength);
                    int count = random.Next(1, 12);
                    var list = new List<byte>(original);
                    if (random.Next(2) == 0)
                    {
                        list.RemoveRange(at, Math.Min(count, list.Count - at));
                    }
                    else
                    {
                        var extra = new byte[count];
                        random.NextBytes(extra);
                        list.InsertRange(at, extra);
                    }
                    file = [.. list];
                }
                break;
            case 4:
                // Damage in the header itself, checksum left alone.
                file = (byte[])original.Clone();
                file[random.Next(header)] = (byte)random.Next(256);
                repairChecksum = false;
                break;
            default:
                // Random bytes over a stretch of the body, checksum repaired or not.
                file = (byte[])original.Clone();
                {
                    int at = header + random.Next(bodyLength);
                    var stretch = file.AsSpan(at, Math.Min(random.Next(1, 64), file.Length - at));
                    random.NextBytes(stretch);
                }
                repairChecksum = random.Next(3) != 0;
                break;
        }
        if (repairChecksum)
        {
            TableFiles.FixChecksum(file);
        }
        return file;
    }

    [Fact]
    public void DamagedCopiesAreReadOrRefusedWithTheReadersErrorNeverCrash()
    {
        byte[] original = File.ReadAllBytes(TableFiles.ShippedConfigPath());
        var outcomes = new (bool Read, string? Error, string? Problem)[Cases];
        using var log = new LogCapture();

        Parallel.For(0, Cases, () => new List<(LogLevel Level, string Message)>(), (index, _, lines) =>
        {
            lines.Clear();
            LogCapture.RecordThisThreadInto(lines);
            byte[] file = Mutate(original, index);
            try
            {
                var config = TableFiles.Read(file);
                var errors = lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
                if (config != null)
                {
                    outcomes[index] = (true, null, errors.Count == 0 ? null : "read, but logged " + string.Join(" | ", errors));
                }
                else if (errors.Count != 1 || !(ReaderErrors.Contains(errors[0]) || errors[0].StartsWith("Duplicate ID ", StringComparison.Ordinal)))
                {
                    outcomes[index] = (false, null, "refused with " + (errors.Count == 0 ? "no message" : string.Join(" | ", errors)));
                }
                else
                {
                    outcomes[index] = (false, errors[0], null);
                }
            }
            catch (Exception exception)
            {
                outcomes[index] = (false, null, "threw " + exception.GetType().Name + ": " + exception.Message);
            }
            return lines;
        }, _ => LogCapture.RecordThisThreadInto(null));

        var problems = outcomes.Select((o, i) => (i, o.Problem)).Where(p => p.Problem != null).Take(10).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems.Select(p => "case " + p.i + ": " + p.Problem)));
        // The damage reaches the parser (its own errors occur, not only the header check), and some copies still read.
        Assert.Contains(outcomes, o => o.Read);
        Assert.Contains(outcomes, o => o.Error == Config.HeaderErrorMessage);
        Assert.Contains(outcomes, o => o.Error == TableDataException.OutOfBound);
        Assert.Contains(outcomes, o => o.Error == TableDataException.EndOfData);
    }
}
