using System.Globalization;
using Wendalo.DataManager;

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

        public CustomizationStates<ThemesEnum> ThemeStates { get; } = new(CustomizationType.Theme, ThemesEnum.BlueTheme);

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

        /// <summary>One stored state per item under the type's key and the item's number; the default item starts equipped.</summary>
        public sealed class CustomizationStates<TItem>
            where TItem : struct, Enum
        {
            private readonly Dictionary<TItem, ComplexPrefsEnum<CustomizationStateEnum>> _states = [];

            public CustomizationStates(CustomizationType type, TItem defaultItem, IReadOnlyCollection<TItem>? unlocked = null)
            {
                var key = CUSTOMIZATION_KEYS[type];
                foreach (var item in Enum.GetValues<TItem>())
                {
                    var state = EqualityComparer<TItem>.Default.Equals(item, defaultItem) ? CustomizationStateEnum.UnlockedEquipped
                        : unlocked?.Contains(item) == true ? CustomizationStateEnum.Unlocked
                        : CustomizationStateEnum.Locked;
                    var number = Convert.ToInt32(item, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
                    _states[item] = new ComplexPrefsEnum<CustomizationStateEnum>(key + number, state);
                }
            }

            public ComplexPrefsEnum<CustomizationStateEnum> this[TItem item] => _states[item];

            /// <summary>The equipped item; the first one when none is marked.</summary>
            public TItem Equipped =>
                _states.FirstOrDefault(pair => pair.Value.GetValue() == CustomizationStateEnum.UnlockedEquipped).Key;

            /// <summary>Equips the item and turns the one equipped before back to unlocked.</summary>
            public void Equip(TItem item)
            {
                foreach (var state in _states.Values)
                {
                    if (state.GetValue() == CustomizationStateEnum.UnlockedEquipped)
                    {
                        state.Set(CustomizationStateEnum.Unlocked);
                    }
                }

                _states[item].Set(CustomizationStateEnum.UnlockedEquipped);
            }
        }
    }
}
