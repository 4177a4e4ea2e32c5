using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Wendalo.CrossPromo;

/// <summary>A label whose text is a key of the cross-promotion texts, replaced by its translation when it is created.</summary>
public sealed class TranslatableText : Component
{
    private TextLabel? _text;

    protected override void Awake()
    {
        _text = GetComponent<TextLabel>();
        if (_text is not null)
        {
            _text.Text = CrossPromoManager.GetTranslation(_text.Text ?? string.Empty);
        }
    }
}
