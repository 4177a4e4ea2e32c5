using Korrimo.Engine.UI;

namespace Wendalo.Screen;

/// <summary>
/// On a root canvas: when the canvas changes size (a window resize), re-applies every registered banner area,
/// then every safe area, then raises <see cref="OnDimensionsChanged"/>.
/// </summary>
public sealed class CanvasListener : UIBehaviour, IRectDimensionsListener
{
    private List<ABannerArea> _aBannerAreas = [];
    private List<ASafeArea> _aSafeAreas = [];

    public event Action? OnDimensionsChanged;

    public IReadOnlyList<ABannerArea> BannerAreas => _aBannerAreas;

    public IReadOnlyList<ASafeArea> SafeAreas => _aSafeAreas;

    public void Add(ABannerArea area) => _aBannerAreas.Add(area);

    public void Add(ASafeArea area) => _aSafeAreas.Add(area);

    public void Remove(ABannerArea area) => _aBannerAreas.Remove(area);

    public void Remove(ASafeArea area) => _aSafeAreas.Remove(area);

    public void OnRectDimensionsChanged()
    {
        foreach (var area in _aBannerAreas.ToArray())
        {
            area.UpdateBannerArea();
        }

        foreach (var area in _aSafeAreas.ToArray())
        {
            area.UpdateSafeArea();
        }

        OnDimensionsChanged?.Invoke();
    }

    protected override void OnCloned(Korrimo.Engine.Scenes.Component original)
    {
        _aBannerAreas = [.. _aBannerAreas];
        _aSafeAreas = [.. _aSafeAreas];
        OnDimensionsChanged = null;
    }
}
