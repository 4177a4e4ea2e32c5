using System.Numerics;
using Client.Managers;
using Korrimo.Engine.UI;
using Wendalo.Analytics;
using Wendalo.Localizations;
using Wendalo.Windows;

namespace Client.Windows;

/// <summary>
/// The game's own rate request: "rate" marks the app as rated for good and opens the store page; the close button
/// ("next time") leaves it unrated, so the next scheduled count asks again. The caller continues once the window
/// has gone.
/// </summary>
public sealed class RateUsWindow : BaseWindowAnimatedPosAlpha
{
    private KitButton _rateButton = null!;
    private Action? _onClose;

    public KitButton RateButton => _rateButton;

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        _rateButton.OnClick.AddListener(OnRateClick);
    }

    public void Initialize(Action? onClose)
    {
        _onClose = onClose;
        AnalyticsManager.RateUsScreenShow();
    }

    public void OnRateClick()
    {
        AnalyticsManager.RateUsScreenAction("rate");
        RateUs.MarkSubmitted();
        StorePage.Open();
        CloseNative();
    }

    /// <summary>The close button and the back key: "next time".</summary>
    public override Korrimo.Engine.Tweens.Sequence Close()
    {
        AnalyticsManager.RateUsScreenAction("next_time");
        return base.Close();
    }

    public override void Dispose()
    {
        base.Dispose();
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        WindowKit.Localize(panel.AddTitle(string.Empty), Rule.Create(LexdekKey.rate_us_title));
        var row = panel.Next(Look.IconButtonSize);
        var left = row.X + (row.Z - 5 * Look.IconButtonSize) / 2;
        for (var i = 0; i < 5; i++)
        {
            WindowKit.IconLabel(panel.Body, Icon.Star, new Vector4(left + i * Look.IconButtonSize, row.Y, Look.IconButtonSize, Look.IconButtonSize), Look.IconButtonSize, Look.Gold);
        }

        WindowKit.Localize(panel.AddText(string.Empty, lines: 3), Rule.Create(LexdekKey.rate_us_desc));
        _rateButton = LevelWindowKit.Button(panel.Body, LexdekKey.rate_us_btn, panel.Next(Look.ButtonHeight), ButtonStyle.Primary, Icon.Star);
        CloseButton = panel.AddCloseButton();
        panel.Fit();
    }
}
