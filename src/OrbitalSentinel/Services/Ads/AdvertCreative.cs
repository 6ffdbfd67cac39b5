using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Services.Ads;

/// <summary>The content of a local advert: the promoted game's name, a line about it, what to do, and its colour.</summary>
public sealed record AdvertCreative(string Title, string Tagline, string CallToAction, Colour Accent);
