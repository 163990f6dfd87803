namespace Hexpop.Game.content;

/// <summary>Which output of the state-variable filter a noise layer takes.</summary>
internal enum SynthFilterMode
{
    Low,
    Band,
    High,
}
