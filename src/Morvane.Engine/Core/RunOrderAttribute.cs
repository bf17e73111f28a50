namespace Morvane.Engine.Core;

/// <summary>
/// Places a component type earlier (negative) or later (positive) than the rest when a batch of
/// components is created, started or updated. Components without it run at order 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class RunOrderAttribute : Attribute
{
    public RunOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
