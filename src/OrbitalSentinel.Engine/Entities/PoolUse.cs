namespace OrbitalSentinel.Engine.Entities;

/// <summary>One pooled template's copies in a scene: reserved, built, and the most in use at once.</summary>
public readonly record struct PoolUse(string Template, int Reserved, int Built, int MostInUse);
