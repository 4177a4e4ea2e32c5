/*
 * Shows a five-star rating dialog and holds the chosen rating. Build lays out the star buttons and
 * the send button; InitializeWindow relies on them, gathers the stars and wires the clicks. A tap
 * runs Choose, which redraws the icons and enables or disables sending, and Send logs the rating
 * and closes the window.
 */
using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.UI;
using Wendalo.Localizations;
using Wendalo.Windows;

namespace Client.Windows;

/// <summary>The in-app review dialog: five stars to tap and a send button, which is active once a star is chosen.</summary>
public sealed class ReviewDialogWindow : BaseWindowAnimatedPosAlpha
{
    public const int StarCount = 5;

    // Lists are shared with the template, so the copy finds its own stars by name.
    private KitButton[] _stars = [];
    private TextLabel[] _starIcons = [];
    private KitButton _send = null!;

    public int Rating { get; private set; }

    public IReadOnlyList<KitButton> Stars => _stars;

    public KitButton SendButton => _send;

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        // A star's place in this array becomes its rating, so the search must return the stars in
        // the order Build added them.
        _stars = SceneObject.GetComponentsInChildren<KitButton>(includeInactive: true).Where(static b => b.SceneObject.Name.StartsWith("Star ", StringComparison.Ordinal)).ToArray();
        _starIcons = _stars.Select(static b => b.SceneObject.GetComponentInChildren<TextLabel>()!).ToArray();
        for (var i = 0; i < _stars.Length; i++)
        {
            // A fresh local for each pass: a lambda capturing i itself would read its value after
            // the loop, and every star would give the same rating.
            var rating = i + 1;
            _stars[i].OnClick.AddListener(() => Choose(rating));
        }

        _send.OnClick.AddListener(Send);
        Choose(0);
    }

    public void Choose(int rating)
    {
        Rating = Math.Clamp(rating, 0, StarCount);
        for (var i = 0; i < _starIcons.Length; i++)
        {
            // A rating of 3 fills indices 0 to 2 and outlines 3 and 4; 0 outlines all five.
            _starIcons[i].Text = Icons.Glyph(i < Rating ? Icon.Star : Icon.StarOutline);
        }

        _send.Interactable = Rating > 0;
    }

    public void Send()
    {
        Log.Info($"[ReviewDialogWindow] The player rates the game {Rating} of {StarCount}.");
        CloseNative();
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        WindowKit.Localize(panel.AddTitle(string.Empty), Rule.Create(LexdekKey.rate_us_title));
        var row = panel.Next(Look.IconButtonSize);
        // Half the width the stars leave over goes on the left, which centres them: 100 spare
        // units give a margin of 50.
        var left = row.X + (row.Z - StarCount * Look.IconButtonSize) / 2;
        for (var i = 0; i < StarCount; i++)
        {
            var rect = new Vector4(left + i * Look.IconButtonSize, row.Y, Look.IconButtonSize, Look.IconButtonSize);
            // The name prefix must match the filter in InitializeWindow. The image has alpha 0, so
            // the visible star is the label placed inside it.
            var star = WindowKit.RoundedImage(panel.Body, "Star " + (i + 1), rect, new Korrimo.Engine.Rendering.Color(1, 1, 1, 0), Look.IconButtonSize / 2);
            star.SceneObject.AddComponent<KitButton>().TargetGraphic = star;
            WindowKit.IconLabel(star.Transform, Icon.StarOutline, new Vector4(0, 0, rect.Z, rect.W), Look.IconButtonSize * 0.8f, Look.Gold);
        }

        _send = LevelWindowKit.Button(panel.Body, LexdekKey.rate_us_btn, panel.Next(Look.ButtonHeight), ButtonStyle.Primary, Icon.Check);
        CloseButton = panel.AddCloseButton();
        panel.Fit();
    }
}
