namespace OrbitalSentinel.Engine.Entities;

/// <summary>One pooled template's copies in a scene: reserved, built, the most in use at once, and the bytes a build of one allocates.</summary>
public readonly record struct PoolUse(string Template, int Reserved, int Built, int MostInUse, long BytesACopy);
