using System.Collections;
using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Tools;
using Wendalo.Widgets;

namespace Wendalo.DynamicLibrary;

/// <summary>
/// Sits on a scroll view whose content is far longer than what is built: it sizes the content to the whole list and,
/// at every movement, works out which row the pooled window must start at (<see cref="CurrentIndex"/>), reporting each
/// change as a signed number of rows through <see cref="OnScrolled"/>. Every change of the index is reported, so the
/// pooled views that follow those reports stay in step with it. It also tells when a fling slowed below
/// <see cref="SpeedForLoading"/>, the moment to load images. Frame thread only.
/// </summary>
public abstract class AScrollSwapper : Component
{
    /// <summary>How many rows one evaluation walks at most; a longer jump goes on at the next frame.</summary>
    public const int MaxStepsPerWalk = 100;

    private ScrollRect? _scrollRect;
    private DimensionEvents? _dimensionEvents;
    private bool _listening;
    private bool _walkCutOff;

    protected Vector2 _prevVelocity;
    protected float _cellSpacing;
    protected float _startOffset;
    protected float _endOffset;
    protected Vector2 _lastScrollPosition;
    protected int _count;
    protected int _currentIndex;

    /// <summary>Raised with the signed number of rows the current index moved; also with 0.</summary>
    public event Action<int> OnScrolled = static _ => { };

    /// <summary>Raised once when a fling in either direction slows below <see cref="SpeedForLoading"/>.</summary>
    public event Action? OnScrollCompleted;

    /// <summary>Part of the surface for libraries that relay it; no swapper raises it.</summary>
#pragma warning disable CS0067
    public event Action? OnEndScrollLength;
#pragma warning restore CS0067

    /// <summary>Raised two frames after <see cref="Initialize"/>, once the first evaluation ran.</summary>
    public event Action? OnScrollIsReady;

    /// <summary>The scroll view; its content is the grid unless <see cref="Grid"/> names another rectangle.</summary>
    public ScrollRect? ScrollRect
    {
        get => _scrollRect;
        set
        {
            var wasListening = _listening;
            StopListening();
            _scrollRect = value;
            if (wasListening || IsActiveAndEnabled)
            {
                StartListening();
            }
        }
    }

    /// <summary>The scrolled content rectangle.</summary>
    public RectTransform? Grid { get; set; }

    /// <summary>The viewport's size reporter.</summary>
    public DimensionEvents? DimensionEvents
    {
        get => _dimensionEvents;
        set
        {
            var wasListening = _listening;
            StopListening();
            _dimensionEvents = value;
            if (wasListening || IsActiveAndEnabled)
            {
                StartListening();
            }
        }
    }

    /// <summary>The speed limit for loading, in layout units per second.</summary>
    public int SpeedForLoading { get; set; } = 1000;

    public int CurrentIndex => _currentIndex;

    public int Count => _count;

    /// <summary>The content's position on the scrolled axis in unscaled layout units.</summary>
    public abstract float GridPosition { get; }

    /// <summary>The full span minus the viewport's span.</summary>
    public abstract float MaxGridPosition { get; }

    /// <summary>The squared length of the scroll view's velocity.</summary>
    public float ScrollMagnitude => Velocity.LengthSquared();

    protected Vector2 Velocity => _scrollRect?.Velocity ?? Vector2.Zero;

    protected RectTransform? Content => Grid ?? _scrollRect?.Content;

    /// <summary>Stores the viewport's span on the scrolled axis.</summary>
    public abstract void OnDimensionsViewportChange(RectTransform viewport);

    /// <summary>Evaluates the current position; <paramref name="value"/>, the normalised position, is not used.</summary>
    public abstract void Scrolled(Vector2 value);

    /// <summary>Takes the list's layout, sizes the content to it and places it.</summary>
    public abstract void Initialize(int rawCount, float cellSpacing, int poolRows, int currentIndex, float topOffset, float buttonOffset, float cellHeight);

    /// <summary>Goes back to row 0 and to the start of the content.</summary>
    public abstract void MoveToStart();

    /// <summary>Whether the list moves faster than images should load at.</summary>
    public bool IsToFast()
    {
        var speed = Velocity.Y;
        return speed < -SpeedForLoading || speed > SpeedForLoading;
    }

    public Vector2 GetScrollOffset() => _scrollRect?.NormalizedPosition ?? Vector2.Zero;

    public bool IsEndScrollLenght() => GridPosition >= MaxGridPosition;

    public bool GoBack()
    {
        if (_currentIndex <= 0)
        {
            return false;
        }

        _currentIndex--;
        return true;
    }

    public bool GoNext()
    {
        if (_currentIndex >= _count - 1)
        {
            return false;
        }

        _currentIndex++;
        return true;
    }

    public void OnScrolledInvoke(int index) => OnScrolled(index);

    public void ResetScrollPosition() => _lastScrollPosition = Vector2.Zero;

    protected override void OnEnable()
    {
        _scrollRect?.StopMovement();
        StartListening();
    }

    protected override void OnDisable()
    {
        StopListening();
        _scrollRect?.StopMovement();
    }

    protected override void Update()
    {
        var limit = SpeedForLoading;
        var velocity = Velocity;
        if ((limit > 0 && _prevVelocity.Y > limit && velocity.Y < limit) || (_prevVelocity.Y < -limit && velocity.Y > -limit))
        {
            OnScrollCompleted?.Invoke();
        }

        _prevVelocity = velocity;
        if (_walkCutOff)
        {
            // A jump longer than one walk goes on from where the last one stopped.
            _walkCutOff = false;
            Scrolled(Vector2.Zero);
        }
    }

    /// <summary>Sets the index and reports the move, so that the views following the reports go along.</summary>
    protected void MoveIndexTo(int index)
    {
        var delta = index - _currentIndex;
        _currentIndex = index;
        if (delta != 0)
        {
            OnScrolled(delta);
        }
    }

    /// <summary>Whether the window must start one row before row <paramref name="index"/> at scroll coordinate <paramref name="position"/>.</summary>
    protected abstract bool StepsBack(float position, int index);

    /// <summary>Whether the window must start one row after row <paramref name="index"/> at scroll coordinate <paramref name="position"/>.</summary>
    protected abstract bool StepsForward(float position, int index);

    /// <summary>
    /// Walks the index back while <see cref="StepsBack"/> holds, else forward while <see cref="StepsForward"/> holds,
    /// at most <see cref="MaxStepsPerWalk"/> rows, and reports the rows walked. A walk cut off at its limit logs
    /// <paramref name="backError"/> or <paramref name="forwardError"/>, still reports what it walked, and goes on at
    /// the next frame.
    /// </summary>
    protected void Walk(float position, string backError, string forwardError)
    {
        var steps = 0;
        var cutOff = false;
        while (_currentIndex > 0 && StepsBack(position, _currentIndex))
        {
            if (steps == -MaxStepsPerWalk)
            {
                cutOff = CutOff(backError);
                break;
            }

            _currentIndex--;
            steps--;
        }

        while (!cutOff && _currentIndex < _count - 1 && StepsForward(position, _currentIndex))
        {
            if (steps == MaxStepsPerWalk)
            {
                cutOff = CutOff(forwardError);
                break;
            }

            _currentIndex++;
            steps++;
        }

        OnScrolled(steps);
    }

    /// <summary>Runs <see cref="Scrolled"/> two frames from now and then raises <see cref="OnScrollIsReady"/>.</summary>
    protected void StartSettle() => RoutineManager.StartRoutineStatic(Settle());

    protected float ScaleAlong(int axis)
    {
        var scale = Content?.Transform.LocalScale ?? Vector3.One;
        var value = axis == 0 ? scale.X : scale.Y;
        return value == 0 ? 1 : value;
    }

    protected RectTransform? Viewport => _scrollRect?.ViewRect;

    private bool CutOff(string error)
    {
        Log.Error(error);
        _walkCutOff = true;
        return true;
    }

    private IEnumerator Settle()
    {
        yield return null;
        yield return null;
        if (IsDestroyed)
        {
            yield break;
        }

        Scrolled(Vector2.Zero);
        OnScrollIsReady?.Invoke();
    }

    private void StartListening()
    {
        if (_listening)
        {
            return;
        }

        _listening = true;
        _scrollRect?.OnValueChanged.AddListener(OnValueChanged);
        if (_dimensionEvents is not null)
        {
            _dimensionEvents.OnDimensionsChange += OnDimensionsViewportChange;
        }
    }

    private void StopListening()
    {
        if (!_listening)
        {
            return;
        }

        _listening = false;
        _scrollRect?.OnValueChanged.RemoveListener(OnValueChanged);
        if (_dimensionEvents is not null)
        {
            _dimensionEvents.OnDimensionsChange -= OnDimensionsViewportChange;
        }
    }

    private void OnValueChanged(Vector2 value)
    {
        if (Content is { } content)
        {
            _lastScrollPosition = content.AnchoredPosition;
        }

        Scrolled(value);
    }
}
