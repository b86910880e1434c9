namespace Loophole.Platform;

/// <summary>
/// Marks a private field as an editor setting, so a copy of the object carries it. Public and
/// internal fields are settings already and private ones are run-time state; this is for a setting
/// kept in a private field behind a validating property (a collider's size, a source's volume).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SettingAttribute : Attribute;
