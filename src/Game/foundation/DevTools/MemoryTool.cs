using System.Globalization;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.MemoryTool.Scripts.Check;
using Wendalo.Tools;

namespace Wendalo.MemoryTool.Scripts
{
    /// <summary>Memory snapshots are the platform profiler's; the desktop has none, so a snapshot does nothing.</summary>
    public static class MemorySnapshoter
    {
        public static void TakeSnapshot()
        {
        }
    }

    /// <summary>
    /// What the memory tools can do, shared by the memory tab's buttons and the developer console. Each answers
    /// one line saying what it did.
    /// </summary>
    public static class MemoryActions
    {
        /// <summary>The bytes a 4096 x 4096 texture of 32-bit pixels without mip levels holds.</summary>
        public const int TextureBytes = 4096 * 4096 * 4;

        /// <summary>The bytes the heap test allocates: 1024 x 1024 x 30.</summary>
        public const int HeapBytes = 31_457_280;

        public static string Collect()
        {
            GC.Collect();
            return Line("Garbage collected");
        }

        /// <summary>The engine keeps every asset it loaded for the run (each load answers the same instance), so none is unreferenced.</summary>
        public static string UnloadUnusedAssets() => "No unreferenced assets: loaded assets stay for the run.";

        public static string CollectAndUnload() => Collect() + " " + UnloadUnusedAssets();

        /// <summary>Allocates the pixels of a 4096 x 4096 RGBA texture without mip levels, and drops them.</summary>
        public static string AllocateTexture()
        {
            var pixels = GC.AllocateUninitializedArray<byte>(TextureBytes);
            pixels[^1] = 1;
            return Line($"Allocated and dropped a {TextureBytes / MemoryInfo.BytesPerMebibyte} MiB texture");
        }

        /// <summary>Fills a byte list of <see cref="HeapBytes"/> (the low byte of i x j x k) and drops it.</summary>
        public static string AllocateHeap()
        {
            var bytes = new List<byte>(HeapBytes);
            for (var i = 0; i < 1024; i++)
            {
                for (var j = 0; j < 1024; j++)
                {
                    for (var k = 0; k < 30; k++)
                    {
                        bytes.Add((byte)(i * j * k));
                    }
                }
            }

            return Line($"Allocated and dropped {bytes.Count / MemoryInfo.BytesPerMebibyte} MiB on the heap");
        }

        public static string Describe(MemoryInfo info) => string.Create(CultureInfo.InvariantCulture,
            $"Managed {info.Managed} MiB, allocated {info.Allocated} MiB, graphics {info.Graphics} MiB");

        private static string Line(string done) => done + "; now " + Describe(ProcessMemorySampler.Instance.Sample()) + ".";
    }

    /// <summary>
    /// The memory overlay's window. It outlives scene loads; it hides itself when created, and shows only while the
    /// developer tools are switched on.
    /// </summary>
    public sealed class MemoryToolCanvas : Component
    {
        public SceneObject? _debugWindowObject;

        public Canvas? _canvas;

        protected override void Awake()
        {
            SceneManager.DontDestroyOnLoad(SceneObject);
            if (DevTools.IsOn)
            {
                return;
            }

            _debugWindowObject?.SetActive(false);
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Samples memory every <see cref="updateInterval"/> s and shows the highest figures of each interval.</summary>
    public sealed class MemoryUsage : Component
    {
        public float updateInterval = 1f;

        public int _autoSnapshot;

        public TextLabel? _text;

        public DebugMemoryTab? _debugMemoryTab;

        private MemoryChecker? _checker;

        public MemoryChecker? Checker => _checker;

        /// <summary>The overlay's button: shows or hides the memory tab.</summary>
        public void OnClick()
        {
            if (_debugMemoryTab is { } tab)
            {
                tab.SceneObject.SetActive(!tab.SceneObject.ActiveSelf);
            }
        }

        protected override void Awake() => _checker = new MemoryChecker(updateInterval);

        protected override void Update()
        {
            if (_text is not null && _checker is not null && _checker.Check(out var info))
            {
                _text.Text = MemoryActions.Describe(info);
            }
        }
    }

    /// <summary>The memory tab: buttons that collect, unload, snapshot and allocate, and the auto-snapshot switch.</summary>
    public sealed class DebugMemoryTab : Component
    {
        public const string AutoSnapshotPrefix = "Auto Snapshot ";

        public TextLabel? _memoryInfo;

        public TextLabel? _autoSnapshotText;

        public Button? _gcUnloadButton;

        public Button? _gcButton;

        public Button? _unloadButton;

        public Button? _snapshotButton;

        public Button? _allocateHeapButton;

        public Button? _allocateTextureButton;

        public Button? _autoSnapshotButton;

        public int _autoSnapshotMemory = 150;

        private MemoryChecker? _memoryChecker;

        private bool _autoSnapshot;

        public bool AutoSnapshot => _autoSnapshot;

        /// <summary>Flips the auto snapshot and says so on its label ("Auto Snapshot ON" or "OFF").</summary>
        public void SwitchAutoSnapshot()
        {
            _autoSnapshot = !_autoSnapshot;
            if (_autoSnapshotText is not null)
            {
                _autoSnapshotText.Text = AutoSnapshotPrefix + (_autoSnapshot ? "ON" : "OFF");
            }
        }

        protected override void Awake()
        {
            _memoryChecker = new MemoryChecker(1);
            Bind(_gcUnloadButton, () => MemoryActions.CollectAndUnload());
            Bind(_gcButton, () => MemoryActions.Collect());
            Bind(_unloadButton, () => MemoryActions.UnloadUnusedAssets());
            Bind(_allocateTextureButton, () => MemoryActions.AllocateTexture());
            Bind(_allocateHeapButton, () => MemoryActions.AllocateHeap());
            _snapshotButton?.OnClick.AddListener(MemorySnapshoter.TakeSnapshot);
            _autoSnapshotButton?.OnClick.AddListener(SwitchAutoSnapshot);
        }

        private static void Bind(Button? button, Func<string> action) =>
            button?.OnClick.AddListener(() => Log.Info($"[{nameof(DebugMemoryTab)}] {action()}"));
    }
}
