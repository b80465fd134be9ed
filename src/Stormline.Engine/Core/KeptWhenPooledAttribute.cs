namespace Stormline.Engine.Core;

/// <summary>
/// Marks a component field that keeps its value when a pooled object is taken again: engine
/// bookkeeping (a body's generation, a cached handler) that must go on counting rather than go back
/// to the template's value. Every other field goes back to the value the template gave it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptWhenPooledAttribute : Attribute;
