using CsCheck;

namespace Pawhouse.Engine.Tests.Fuzz;

/// <summary>
/// One way of spoiling a good file: cut it short, overwrite a few bytes, overwrite or zero a
/// block, insert junk, or replace it with random bytes. Small numbers, so that CsCheck shrinks a
/// failure to a short description of the damage.
/// </summary>
readonly record struct ByteMutation(ByteMutation.Kinds Kind, int Position, int Length, int Seed)
{
    public enum Kinds { Truncate, OverwriteBytes, OverwriteBlock, ZeroBlock, Insert, RandomFile }

    public static readonly Gen<ByteMutation> Gen =
        CsCheck.Gen.Select(CsCheck.Gen.Enum<Kinds>(), CsCheck.Gen.Int[0, 1 << 20], CsCheck.Gen.Int[1, 4096], CsCheck.Gen.Int,
            (kind, position, length, seed) => new ByteMutation(kind, position, length, seed));

    public byte[] Apply(byte[] good)
    {
        var random = new Random(Seed);
        int at = good.Length == 0 ? 0 : Position % good.Length;
        switch (Kind)
        {
            case Kinds.Truncate:
                return good[..at];
            case Kinds.OverwriteBytes:
                {
                    var bad = (byte[])good.Clone();
                    // A handful of scattered bytes: the damage a bad sector or a stray write does.
                    for (int i = 0; i < 1 + Length % 16 && bad.Length > 0; i++) bad[random.Next(bad.Length)] = (byte)random.Next(256);
                    return bad;
                }
            case Kinds.OverwriteBlock:
            case Kinds.ZeroBlock:
                {
                    var bad = (byte[])good.Clone();
                    int n = Math.Min(Length, bad.Length - at);
                    if (Kind == Kinds.ZeroBlock) Array.Clear(bad, at, n);
                    else random.NextBytes(bad.AsSpan(at, n));
                    return bad;
                }
            case Kinds.Insert:
                {
                    var junk = new byte[Length % 64 + 1];
                    random.NextBytes(junk);
                    return [.. good[..at], .. junk, .. good[at..]];
                }
            default:
                {
                    var bad = new byte[Length];
                    random.NextBytes(bad);
                    return bad;
                }
        }
    }
}
