namespace Scoopfall.Sim;

/// <summary>Seeds for the runs of a matrix: a fixed mix of the parts that name a run, the same on every machine.</summary>
public static class BalanceSeeds
{
    public static int Mix(params ReadOnlySpan<int> parts)
    {
        // FNV-1a over the parts' bytes: string.GetHashCode changes from process to process, this does not.
        uint h = 2166136261;
        foreach (int part in parts)
        {
            for (int shift = 0; shift < 32; shift += 8)
            {
                h = (h ^ (uint)((part >> shift) & 0xFF)) * 16777619;
            }
        }

        return (int)(h & 0x7FFFFFFF);
    }
}
