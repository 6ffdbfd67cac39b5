namespace OrbitalSentinel.Engine.Physics;

/// <summary>Every pair whose bounds overlap, by testing all pairs; the reference the grid is checked against.</summary>
internal static class BruteForcePairs
{
    public static void Find(ReadOnlySpan<Proxy> proxies, PairList pairs)
    {
        pairs.Clear();
        for (int i = 0; i < proxies.Length; i++)
        {
            for (int j = i + 1; j < proxies.Length; j++)
            {
                if (Proxy.MayTouch(proxies[i], proxies[j]) && proxies[i].BoundsOverlap(proxies[j]))
                {
                    pairs.Add(i, j);
                }
            }
        }
    }
}
