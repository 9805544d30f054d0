/*
 * Writes received values into the live configuration objects by reflection. Apply walks the
 * instances in the state, asks SettingsOf which marked members of each class can be written, and
 * has TryConvert turn the JSON into the member's type before the setter runs. A value with an
 * unknown name or an unsuitable type is skipped silently, so that member keeps what it had.
 * Callers hold the state's Gate around Apply, because it changes shared instances and replaces the
 * test state.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Octoplay.Sdk;

/// <summary>Applying received values: each to the setting (field or property) of its name, converted to its type.</summary>
public abstract partial class VeltraConfig
{
    private static void Apply(ConfigState state, IReadOnlyList<ReceiveConfigObject> values, string running)
    {
        foreach (var (config, type) in state.Instances)
        {
            var settings = SettingsOf(type);
            foreach (var value in values)
            {
                if (value.Name is not null && settings.TryGetValue(value.Name, out var setting)
                    && TryConvert(value.Value, setting.Type, out var converted))
                {
                    setting.Set(config, converted);
                }
            }
        }
        // Marked values are listed unconverted, even when no setting took them. Name and list go
        // into one new record, so a reader of CurrentAb gets a matching pair.
        var testing = values.Where(v => v.AbTesting).Select(v => new ConfigObject { Name = v.Name, Value = v.Value }).ToList();
        state.Ab = new AbState(running, testing);
    }

    private static Dictionary<string, (Type Type, Action<VeltraConfig, object?> Set)> SettingsOf(ConfigClass type)
    {
        var result = new Dictionary<string, (Type, Action<VeltraConfig, object?>)>(StringComparer.Ordinal);
        // FlattenHierarchy adds public static members inherited from base classes, which
        // reflection otherwise leaves out.
        const BindingFlags members = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        foreach (var f in type.Type.GetFields(members))
        {
            if (!f.IsInitOnly && !f.IsLiteral && f.IsDefined(typeof(RemoteSettingAttribute)))
            {
                // TryAdd keeps the first member of a name instead of throwing; fields are added
                // before properties, so a field wins. Static members take a null target.
                result.TryAdd(f.Name, (f.FieldType, (config, v) => f.SetValue(f.IsStatic ? null : config, v)));
            }
        }
        foreach (var p in type.Type.GetProperties(members))
        {
            if (p.SetMethod is { IsPublic: true } set && p.IsDefined(typeof(RemoteSettingAttribute)))
            {
                result.TryAdd(p.Name, (p.PropertyType, (config, v) => p.SetValue(set.IsStatic ? null : config, v)));
            }
        }
        return result;
    }

    /// <summary>
    /// False means "leave the setting alone"; true with a null result means null is the value to
    /// set.
    /// </summary>
    internal static bool TryConvert(JsonElement value, Type target, out object? result)
    {
        result = null;
        // An int? setting is converted as int; reflection accepts the boxed int for it.
        var type = Nullable.GetUnderlyingType(target) ?? target;
        var inv = CultureInfo.InvariantCulture;
        try
        {
            switch (value.ValueKind)
            {
                // Null suits reference types and Nullable targets; for a plain int it falls to the
                // default case and is refused.
                case JsonValueKind.Null when !type.IsValueType || type != target:
                    return true;
                case JsonValueKind.String:
                    // Trimming serves parsing only: " 12 " becomes 12 for an int, but a string
                    // setting keeps its spaces.
                    var s = value.GetString()!.Trim();
                    if (type == typeof(string))
                    {
                        result = value.GetString();
                        return true;
                    }
                    if (type == typeof(bool) && bool.TryParse(s, out var b))
                    {
                        result = b;
                        return true;
                    }
                    if (type == typeof(int) && int.TryParse(s, NumberStyles.Integer, inv, out var i))
                    {
                        result = i;
                        return true;
                    }
                    if (type == typeof(long) && long.TryParse(s, NumberStyles.Integer, inv, out var l))
                    {
                        result = l;
                        return true;
                    }
                    // Invariant culture reads "1.5" alike on every machine, and "1,5" is refused.
                    // IsFinite rejects "NaN" and overflow such as "1e39".
                    if (type == typeof(float) && float.TryParse(s, NumberStyles.Float, inv, out var f) && float.IsFinite(f))
                    {
                        result = f;
                        return true;
                    }
                    if (type == typeof(double) && double.TryParse(s, NumberStyles.Float, inv, out var d) && double.IsFinite(d))
                    {
                        result = d;
                        return true;
                    }
                    return false;
                case JsonValueKind.Number:
                    // Fractions and overflow fail here: 1.5 or 3000000000 leaves an int setting
                    // unchanged.
                    if (type == typeof(int) && value.TryGetInt32(out var ni))
                    {
                        result = ni;
                        return true;
                    }
                    if (type == typeof(long) && value.TryGetInt64(out var nl))
                    {
                        result = nl;
                        return true;
                    }
                    if (type == typeof(double) && value.TryGetDouble(out var nd))
                    {
                        result = nd;
                        return true;
                    }
                    // The range is checked as double, since casting 1e39 to float would give
                    // infinity.
                    if (type == typeof(float) && value.TryGetDouble(out var nf) && Math.Abs(nf) <= float.MaxValue)
                    {
                        result = (float)nf;
                        return true;
                    }
                    if (type == typeof(string))
                    {
                        // The raw text keeps the number as it was written: 1.50 stays "1.50".
                        result = value.GetRawText();
                        return true;
                    }
                    return false;
                case JsonValueKind.True:
                case JsonValueKind.False:
                    if (type == typeof(bool))
                    {
                        result = value.GetBoolean();
                        return true;
                    }
                    if (type == typeof(string))
                    {
                        result = value.GetRawText();
                        return true;
                    }
                    return false;
                default:
                    return false;
            }
        }
        catch (Exception)
        {
            // GetString throws on text that is not valid Unicode; refusing that one value lets
            // Apply go on with the others.
            return false;
        }
    }
}
