using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Wendalo.DynamicLibrary;

/// <summary>A sample grid of sixteen blank entries that logs the clicks on them.</summary>
public sealed class DynamicLibraryExample : Component
{
    public BaseDynamicLibrary? DynamicLibrary { get; set; }

    protected override void Start()
    {
        var infos = new List<IInfoKey>(16);
        for (var key = 1; key <= 16; key++)
        {
            infos.Add(new BaseDynamicLibraryItemInfo(key));
        }

        DynamicLibrary?.Initialize(infos, static (info, index) => Log.Warning($"[TEST] OnClick: {info.Key}, index = {index}"));
    }
}

/// <summary>
/// A grid cell placed by its top left corner in the scrolled content, showing its entry's picture and passing its
/// button's clicks to the library; pointed at another entry, it gives back the picture of the one before.
/// </summary>
public abstract class InfoCellView : AInfoView<IInfoKey>
{
    private Func<bool>? _otherKey;
    private long _requested = -1;

    public Button? Button { get; set; }

    public RectTransform? Rect { get; set; }

    public override void Init(IInfoKey info, int index, Func<bool>? loadStartPredicate)
    {
        Info = info;
        Index = index;
        _requested = info.Key;
        _otherKey ??= () => _keyInner != _requested;
        Initialize(info.Key, loadStartPredicate, _otherKey);
    }

    public override void SetPosition(Vector2 pos)
    {
        if (LayoutRect is { } rect)
        {
            rect.AnchoredPosition = pos;
        }
    }

    public override void SetSize(Vector2 size)
    {
        if (LayoutRect is { } rect)
        {
            rect.SizeDelta = size;
        }
    }

    public override void Deactivate() => Dispose();

    protected RectTransform? LayoutRect => Rect ?? SceneObject.GetComponent<RectTransform>();

    protected override void Start() => Button?.OnClick.AddListener(OnClick);
}

/// <summary>The sample's cell: it "loads" a blank texture at once.</summary>
public sealed class DynamicLibraryItemViewExample : InfoCellView
{
    protected override void LoadTextureInner(long key, Action<Texture?> onComplete) =>
        onComplete(Texture.FromRgba(1024, 1024, name: key.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
