namespace Stormline.Engine.Core;

/// <summary>A reference to a static field that publishes a component, for <see cref="StaticSlots.Hold{T}(T, StaticField{T})"/>.</summary>
public delegate ref T? StaticField<T>() where T : class;
