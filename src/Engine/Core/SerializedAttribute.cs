namespace Engine;

/// <summary>
/// Marks a non-public field (or a property with getter and setter) as configuration: content files can
/// set it and copies of an object carry it. Public fields are configuration without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SerializedAttribute : Attribute { }

/// <summary>Keeps a public field out of content binding and copying (run-time state).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RuntimeOnlyAttribute : Attribute { }
