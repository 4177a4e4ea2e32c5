/*
 * Shows a still cross-promotion creative as a pop-up and reports what the player does through
 * events. Create builds the controls and wires the buttons, then Initialize fills in the texts,
 * starts loading the picture and announces the pop-up. A press on the picture or the get button
 * opens the creative's link and leaves the pop-up open, while the cancel button closes it for
 * good. The closed flag is also given to the picture loader, so it can tell that the view has
 * gone.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Windows;

namespace Wendalo.CrossPromo;

/// <summary>A simple creative as a pop-up: its picture, title and text, a get button and a cancel button.</summary>
public sealed class PopupCreativeView : Component
{
    private Image _background = null!;
    private RawImage _image = null!;
    private TextLabel _title = null!;
    private TextLabel _description = null!;
    private KitButton _getButton = null!;
    private KitButton _getButtonImage = null!;
    private TextLabel _getButtonText = null!;
    private KitButton _cancelButton = null!;
    private TextLabel _cancelButtonText = null!;
    private readonly ColorSchemeConfig _lightScheme = ColorSchemeConfig.Light;
    private readonly ColorSchemeConfig _darkScheme = ColorSchemeConfig.Dark;
    private CreativeData? _creativeData;
    /// <summary>
    /// Handed to the picture loader to fill; it holds null until then, and closing destroys the
    /// texture found in it.
    /// </summary>
    private readonly StrongBox<Texture?> _picture = new(null);
    private bool _closed;

    public event Action? OnAppear;

    public event Action? OnClick;

    public event Action? OnClose;

    public static PopupCreativeView Create()
    {
        var root = CreativeCanvas.Create(nameof(PopupCreativeView));
        var view = root.AddComponent(new PopupCreativeView());
        view.Build(root.Transform);
        return view;
    }

    /// <summary>
    /// OnAppear is raised before this method returns, so a listener has to subscribe between Create
    /// and this call.
    /// </summary>
    public void Initialize(CreativeData creative, ColorScheme scheme)
    {
        _creativeData = creative ?? throw new ArgumentNullException(nameof(creative));
        CreativeCanvas.LoadImage(_image, creative.Image, () => _closed, _picture);
        _title.Text = creative.Title ?? string.Empty;
        _description.Text = creative.Text ?? string.Empty;
        _getButtonText.Text = creative.InstallButtonText ?? string.Empty;
        _cancelButtonText.Text = creative.CloseButtonText ?? string.Empty;
        _background.Color = (scheme == ColorScheme.Light ? _lightScheme : _darkScheme).PopupBackgroundColor;
        OnAppear?.Invoke();
        CrossPromoManager.TrackCreativeImpression(creative);
    }

    public void GetButtonClick()
    {
        if (_creativeData is null)
        {
            return;
        }

        CreativeCanvas.OpenLink(_creativeData, OnClick);
    }

    public void CancelButtonClick()
    {
        if (_closed)
        {
            return;
        }

        // Set before the event, so a listener that closes the pop-up again from its handler
        // returns at once and OnClose is raised once.
        _closed = true;
        OnClose?.Invoke();
        _picture.Value?.Destroy();
        SceneObject.Destroy(SceneObject);
    }

    private void Build(Transform root)
    {
        WindowKit.Backdrop(root, Look.Dim);
        var panel = WindowKit.Panel(WindowKit.Column(root).Transform);
        _background = panel.Background;
        var pictureRect = panel.Next(CreativeCanvas.ImageSize * 0.75f);
        // The reserved row is X, Y, width, height; the picture is a square of the row's height,
        // centred in it. A row 800 wide and 300 high gives a 300 square shifted right by 250.
        _image = CreativeCanvas.Picture(panel.Body, "Picture", new Vector4(pictureRect.X + (pictureRect.Z - pictureRect.W) / 2, pictureRect.Y, pictureRect.W, pictureRect.W));
        _getButtonImage = _image.SceneObject.AddComponent<KitButton>();
        _getButtonImage.TargetGraphic = _image;
        _title = WindowKit.Title(panel.Body, string.Empty, panel.Next(Look.TitleSize * 1.4f));
        _description = panel.AddText(string.Empty, lines: 3);
        _getButton = panel.AddButton(string.Empty, ButtonStyle.Primary);
        _getButtonText = _getButton.GetComponentInChildren<TextLabel>()!;
        _cancelButton = panel.AddButton(string.Empty, ButtonStyle.Quiet);
        _cancelButtonText = _cancelButton.GetComponentInChildren<TextLabel>()!;
        panel.Fit();
        _getButton.OnClick.AddListener(GetButtonClick);
        _getButtonImage.OnClick.AddListener(GetButtonClick);
        _cancelButton.OnClick.AddListener(CancelButtonClick);
    }
}
