namespace OrbitalSentinel.Engine.Audio.Synthesis;

/// <summary>A string hash that is the same in every process (string.GetHashCode is not).</summary>
internal static class StableHash
{
    public static int Of(string text, int salt)
    {
        unchecked
        {
            uint hash = 2166136261u ^ (uint)salt;
            foreach (char c in text)
            {
                hash = (hash ^ c) * 16777619u;
            }

            return (int)(hash | 1u);
        }
    }
}
