using System.Globalization;
using Client.RemoteConfig;
using Wendalo.DataManager;
using Wendalo.RemoteConfig;

namespace Client
{
    public enum CustomizationType
    {
        Theme = 0,
    }

    public enum CustomizationStateEnum
    {
        Locked = 0,
        Unlocked = 1,
        UnlockedEquipped = 2,
    }

    /// <summary>The colour themes the player can equip, by their stored number.</summary>
    public enum ThemesEnum
    {
        BlueTheme = 0,
        RedTheme = 1,
        GreenTheme = 2,
        WoodTheme = 3,
    }
}

namespace Client.DataManger.AppDataProvider
{
    /// <summary>Which colour themes are locked, unlocked or equipped.</summary>
    public sealed class Customization
    {
        public static readonly IReadOnlyDictionary<CustomizationType, string> CUSTOMIZATION_KEYS = new Dictionary<CustomizationType, string>
        {
            [CustomizationType.Theme] = "cur_theme",
        };

        public CustomizationStates<ThemesEnum> ThemeStates { get; } = new(CustomizationType.Theme, (int)ThemesEnum.BlueTheme, null);

        public void Initialize()
        {
        }

        public void OnRemoteConfigFetched(bool success)
        {
        }

        public void InitDefaultValues()
        {
        }

        public void InitDefaultValue(CustomizationType type)
        {
        }

        /// <summary>
        /// The state of every item of one kind, one stored number per item under the kind's key followed by the
        /// item's position. The items are the values 0 to n - 1 of <typeparamref name="T"/>. Absent keys read as
        /// the defaults, which are never written by themselves; writes do not flush the store.
        /// </summary>
        public sealed class CustomizationStates<T>
            where T : struct, Enum
        {
            private readonly ComplexPrefsEnum<CustomizationStateEnum>[] _customizationStates;

            /// <param name="defaultCustomization">The position of the item that starts equipped.</param>
            /// <param name="unlockedCustomizations">The positions of the items that start unlocked; null for none.</param>
            public CustomizationStates(CustomizationType type, int defaultCustomization, int[]? unlockedCustomizations)
            {
                var prefix = CUSTOMIZATION_KEYS[type];
                _customizationStates = new ComplexPrefsEnum<CustomizationStateEnum>[Enum.GetValues<T>().Length];
                for (var position = 0; position < _customizationStates.Length; position++)
                {
                    var initial = position == defaultCustomization ? CustomizationStateEnum.UnlockedEquipped
                        : unlockedCustomizations?.Contains(position) == true ? CustomizationStateEnum.Unlocked
                        : CustomizationStateEnum.Locked;
                    _customizationStates[position] = new ComplexPrefsEnum<CustomizationStateEnum>(
                        prefix + position.ToString(CultureInfo.InvariantCulture), initial);
                }
            }

            /// <summary>The default item is the remote setting's value when the states are created.</summary>
            public CustomizationStates(CustomizationType type, RemoteKey defaultCustomizationKey, int[]? unlockedCustomizations)
                : this(type, RemoteConfigManager<RemoteKey>.GetInt(defaultCustomizationKey, false), unlockedCustomizations)
            {
            }

            public ComplexPrefsEnum<CustomizationStateEnum> GetComplexPref(T placement) => _customizationStates[PositionOf(placement)];

            public CustomizationStateEnum GetState(T placement) => GetComplexPref(placement).GetValue();

            /// <summary>Equipping goes through <see cref="SetEquipped"/>; any other state changes the item alone.</summary>
            public void SetState(T placement, CustomizationStateEnum value)
            {
                if (value == CustomizationStateEnum.UnlockedEquipped)
                {
                    SetEquipped(placement);
                    return;
                }

                GetComplexPref(placement).Set(value);
            }

            /// <summary>The first equipped item; the item count, which names no item, when none is.</summary>
            public T GetEquipped()
            {
                var position = FirstEquipped();
                return ItemAt(position < 0 ? _customizationStates.Length : position);
            }

            /// <summary>Unequips the first equipped item, then equips this one, whatever its state was.</summary>
            public void SetEquipped(T placement)
            {
                var equipped = FirstEquipped();
                if (equipped >= 0)
                {
                    _customizationStates[equipped].Set(CustomizationStateEnum.Unlocked);
                }

                GetComplexPref(placement).Set(CustomizationStateEnum.UnlockedEquipped);
            }

            private int FirstEquipped() =>
                Array.FindIndex(_customizationStates, state => state.GetValue() == CustomizationStateEnum.UnlockedEquipped);

            private static int PositionOf(T item) => Convert.ToInt32(item, CultureInfo.InvariantCulture);

            private static T ItemAt(int position) => (T)Enum.ToObject(typeof(T), position);
        }
    }
}
