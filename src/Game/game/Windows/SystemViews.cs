/*
 * Holds two views that answer a caller through callbacks. The error handler opens an error window
 * and hands it the caller's close action. The terms window is made hidden by Create, fades in
 * through Show, and takes input once OnShowed has filled the text and attached the handlers.
 * Accepting goes through Close, which detaches the handlers, fades out, deactivates the object and
 * only then notifies the subscribers.
 */
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Analytics;
using Wendalo.Legal;
using Wendalo.Localizations;
using Wendalo.Tools;
using Wendalo.Windows;

namespace Client.Windows
{
    /// <summary>The consent module's error view: the error window with the connection reason, whatever the error; its close runs the module's action.</summary>
    public sealed class CmpErrorWindowHandler : Component, IErrorView
    {
        public WindowsManager? WindowsManager { get; set; }

        public void Show(GdprError error, Action onCloseView)
        {
            // A manager set on the property wins over the current one.
            var manager = WindowsManager ?? Wendalo.Windows.WindowsManager.Current;
            if (manager is null)
            {
                // With no manager no window can open, so the close action runs at once; otherwise
                // the caller would wait for a close that never comes.
                onCloseView?.Invoke();
                return;
            }

            manager.Open<OopsWindow>(window => window.Initialize(null, onCloseView, ErrorReason.no_connection));
        }

        /// <summary>
        /// Keeps the handler's object alive across scene loads, so it can still show errors in
        /// later scenes.
        /// </summary>
        protected override void Awake() => Korrimo.Engine.Loop.EngineRuntime.Current.Scenes.DontDestroyOnLoad(SceneObject);
    }
}

namespace Client.UI.Windows
{
    /// <summary>
    /// The first-launch terms window of the start scene: the terms text with its two links and an accept button;
    /// accepting fades it out and then tells the subscribers of the moment. The terms and privacy pages are the
    /// build's (<see cref="Client.UI.MenuLinks"/>).
    /// </summary>
    public sealed class GDPRWindow : Component, IGdprPlatformView
    {
        public const string LinkColor = "#FFF1AF";
        public const float FadeSeconds = 0.5f;
        public const int SortingOrder = 900;

        private KitButton _accept = null!;
        private Wendalo.Tools.TextLinker _rules = null!;
        private TextLabel _desc = null!;
        private CanvasGroup _canvasGroup = null!;

        public event Action? OnGdprWindowAccept;

        public KitButton AcceptButton => _accept;

        /// <summary>
        /// Empty until the first fade-in completes, because OnShowed fills the text.
        /// </summary>
        public string Description => _desc.Text;

        public float Alpha => _canvasGroup.Alpha;

        /// <summary>The window on a canvas of its own over the start scene, hidden until <see cref="Show"/>.</summary>
        public static GDPRWindow Create()
        {
            var root = new SceneObject(nameof(GDPRWindow));
            root.AddComponent<Canvas>().SortingOrder = SortingOrder;
            root.AddComponent<CanvasScaler>().ReferenceResolution = Look.ReferenceResolution;
            root.AddComponent<GraphicRaycaster>();
            var window = root.AddComponent<GDPRWindow>();
            // Build sets the fields that Show and the properties read, so it has to run before the
            // window is handed out.
            window.Build();
            return window;
        }

        public void Show()
        {
            AnalyticsManager.TermsAndPrivacyShow();
            SceneObject.SetActive(true);
            // OnShowed runs at the end of the fade, so for the first 0.5 s accept and the links do
            // not yet reach this window's handlers.
            _canvasGroup.FadeTo(1, FadeSeconds).OnComplete(OnShowed);
        }

        public void OnShowed()
        {
            // The ids "terms" and "privacy" are the ones OpenLink switches on; change them in both
            // places. Translating here picks up the language in use at each show.
            _desc.Text = LinkWords.Fill(LocalizationManager.TranslateKey(LexdekKey.terms_desc), LinkColor,
                new LinkWords.Link("terms", LocalizationManager.TranslateKey(LexdekKey.about_wnd_terms_btn)),
                new LinkWords.Link("privacy", LocalizationManager.TranslateKey(LexdekKey.about_wnd_policy_btn)));
            // Clearing before adding keeps one handler after repeated shows, so one tap accepts
            // once. It also drops listeners others have put on the button.
            _accept.OnClick.RemoveAllListeners();
            _accept.OnClick.AddListener(AcceptGDPRInner);
            _rules.OnLink -= OpenLink;
            _rules.OnLink += OpenLink;
        }

        public void OpenLink(string id)
        {
            // Reported before the id is checked, so an unknown id counts as a read although no
            // page opens.
            AnalyticsManager.TermsAndPrivacyAction("read");
            var url = id switch
            {
                "terms" => Client.UI.MenuLinks.Current.TermsUrl,
                "privacy" => Client.UI.MenuLinks.Current.PrivacyUrl,
                _ => null,
            };
            if (url is not null)
            {
                Korrimo.Engine.Platform.UrlLauncher.Open(url);
            }
        }

        public void AcceptGDPRInner()
        {
            AnalyticsManager.TermsAndPrivacyAction("accept");
            // The subscriber list is taken at the tap: a handler added during the fade-out is not
            // called for this acceptance. With no subscribers it is null and the window just
            // closes.
            Close(OnGdprWindowAccept);
        }

        public void Close(Action? endCallback)
        {
            // Detached before the fade starts, so a second tap during those 0.5 s cannot report or
            // accept again.
            _accept.OnClick.RemoveAllListeners();
            _rules.OnLink -= OpenLink;
            _canvasGroup.FadeTo(0, FadeSeconds).OnComplete(() =>
            {
                // Deactivated first, so the callback already finds the window hidden.
                SceneObject.SetActive(false);
                endCallback?.Invoke();
            });
        }

        private void Build()
        {
            _canvasGroup = SceneObject.AddComponent<CanvasGroup>();
            // Starts transparent, so the first Show has a fade from 0 to 1 to play.
            _canvasGroup.Alpha = 0;
            var dim = WindowKit.Stretch(Transform, "Dim").SceneObject.AddComponent<Image>();
            dim.Color = Look.Dim;
            var panel = WindowKit.Panel(Transform);
            panel.Background.Color = Look.Secondary;
            panel.AddTitle(LocalizationManager.TranslateKey(LexdekKey.terms_title)).Color = Look.ButtonText;
            _desc = panel.AddText(string.Empty, lines: 4);
            _desc.Color = Look.ButtonText;
            // The text must receive pointer hits for the linker on the same object to notice taps
            // on its links.
            _desc.RaycastTarget = true;
            _rules = _desc.SceneObject.AddComponent<Wendalo.Tools.TextLinker>();
            _accept = Client.Windows.LevelWindowKit.Button(panel.Body, LexdekKey.accept, panel.Next(Look.ButtonHeight), ButtonStyle.Primary, Icon.Check);
            panel.Fit();
            SceneObject.SetActive(false);
        }
    }
}
