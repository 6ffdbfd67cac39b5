/*
 * Holds optional engine settings; the GameEngine constructor replaces a null logger factory or
 * store.
 */
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Engine;

public sealed class GameEngineOptions
{
    public int? Seed { get; set; }

    public ILoggerFactory? LoggerFactory { get; set; }

    public IKeyValueStore? Preferences { get; set; }
}
