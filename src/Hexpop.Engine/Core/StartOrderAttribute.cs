namespace Hexpop.Engine;

/// <summary>
/// Fixes the start (and frame-step) order between classes: lower values start first; classes without it have 0.
/// Within one value, components start in the order they were created.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class StartOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
