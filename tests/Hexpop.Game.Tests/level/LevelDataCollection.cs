namespace Hexpop.Game.Tests.level;

/// <summary>
/// <see cref="Hexpop.Game.level.LevelData"/> is static for the whole process: every test that loads a level or
/// reads it joins this collection, so such tests never run side by side.
/// </summary>
[CollectionDefinition(Name)]
public sealed class LevelDataCollection
{
    public const string Name = "LevelData";
}
