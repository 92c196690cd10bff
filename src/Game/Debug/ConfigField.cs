using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>
/// One public value of a configuration asset, found by name: its type, and reading and writing it on the live
/// asset that owns it. Only the debug menu needs this, and only for the handful of names it lists.
/// </summary>
public sealed class ConfigField
{
    private readonly PropertyInfo _property;

    private ConfigField(PropertyInfo property, object owner) { _property = property; Owner = owner; }

    public string Name => _property.Name;
    public Type FieldType => _property.PropertyType;
    /// <summary>The configuration asset the value belongs to.</summary>
    public object Owner { get; }

    public object? GetValue() => _property.GetValue(Owner);
    public void SetValue(object value) => _property.SetValue(Owner, value);

    /// <summary>
    /// Looks through the assets of <see cref="Configs"/> in their order and answers the first public, writable
    /// value of that name; null when none has it.
    /// </summary>
    public static ConfigField? Find(string name)
    {
        return Look(typeof(AppConfig), Configs.AppConfigs, name)
               ?? Look(typeof(GameConfig), Configs.GameConfigs, name)
               ?? Look(typeof(LevelConfig), Configs.LevelConfigs, name)
               ?? Look(typeof(ViewConfig), Configs.ViewConfigs, name)
               ?? Look(typeof(VantroRunGameConfig), Configs.VantroRunGameConfigs, name)
               ?? Look(typeof(VantroRunViewConfig), Configs.VantroRunViewConfigs, name)
               ?? Look(typeof(RemoteAppConfig), Configs.RemoteAppConfigs, name);
    }

    private static ConfigField? Look([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)] Type type, object? owner, string name)
    {
        if (owner == null) return null;
        var p = type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
        return p is { CanRead: true, CanWrite: true } && p.GetIndexParameters().Length == 0 ? new ConfigField(p, owner) : null;
    }
}
