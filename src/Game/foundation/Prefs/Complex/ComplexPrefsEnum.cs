using System.Runtime.CompilerServices;
using Korrimo.Engine.Storage;

namespace Wendalo.DataManager;

/// <summary>An enumeration member stored as its int value; the enumeration must be int-based.</summary>
public sealed class ComplexPrefsEnum<TEnum> : ComplexPrefsValue<TEnum>
    where TEnum : struct, Enum
{
    public ComplexPrefsEnum(string key, TEnum defaultValue = default)
        : base(key, defaultValue)
    {
        if (Enum.GetUnderlyingType(typeof(TEnum)) != typeof(int))
        {
            throw new ArgumentException($"{typeof(TEnum).Name} is not an int-based enumeration.", nameof(TEnum));
        }
    }

    protected override void Save() => Prefs.SetInt(Key, ToInt(GetValue()));

    protected override TEnum Load(TEnum defaultValue) => FromInt(Prefs.GetInt(Key, ToInt(defaultValue)));

    private static int ToInt(TEnum member) => Unsafe.As<TEnum, int>(ref member);

    private static TEnum FromInt(int value) => Unsafe.As<int, TEnum>(ref value);
}
