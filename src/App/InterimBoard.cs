using System.Globalization;
using System.Numerics;
using Client.DataManger.AppDataProvider;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Animation;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Input;
using Client.Scripts.Core.Level;
using Client.Scripts.Core.Managers;
using Client.Scripts.Game;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tasks;
using Wendalo.Analytics;

namespace Korrimo.App;

/// <summary>
/// Plays the board until the level screens exist: the level's timer and move count drawn plainly, the result
/// shown at the end, and a click then loads the next level (the same one after a fail).
/// </summary>
public sealed class InterimBoard : Component, IOverlayDrawer
{
    private const float TextSize = 26f;

    private BoardAssets? _assets;
    private BoardServices? _play;
    private int _levelIndex;
    private string? _resultText;
    private bool _won;

    public int OverlayOrder => 9_000;

    public int LevelIndex => _levelIndex;

    public string? ResultText => _resultText;

    public TowersManager? Towers => _play?.Towers;

    public User User { get; } = new();

    public void LoadLevel(int index)
    {
        if (_play is null)
        {
            return;
        }

        _levelIndex = index;
        _resultText = null;
        User.ProgressInfo = InterimLevels.Attempt(index);
        _play.Reset.ResetLevel();
        _play.Levels.LoadLevel(User.ProgressInfo);
        AnalyticsManager.SendStartGame(User.ProgressInfo.Meta);
        if (Camera.Main is { } camera)
        {
            BoardCamera.Frame(camera, User.ProgressInfo.Level.Data.Towers.Select(t => ProtoConverter.ToVector3(t.Position)).ToList());
        }

        _play.Window.ChangeTimerText();
    }

    public void DrawOverlay(IRenderer renderer)
    {
        if (_play is null)
        {
            return;
        }

        var moves = User.ProgressInfo?.Meta?.MovesCount ?? 0;
        var status = string.Create(CultureInfo.InvariantCulture, $"Level {_levelIndex + 1}   {_play.Window.TimerText}   Moves {moves}");
        DrawLine(renderer, status, new Vector2(12f, 40f));
        if (_resultText is not null)
        {
            DrawLine(renderer, _resultText, new Vector2(12f, 80f));
        }
    }

    protected override void Update()
    {
        if (_play is null)
        {
            TryBuild();
            return;
        }

        if (_resultText is not null)
        {
            if (EngineRuntime.Current.Input.PointerPressed)
            {
                LoadLevel(_won ? _levelIndex + 1 : _levelIndex);
            }

            return;
        }

        _play.Input.Tick();
    }

    private void TryBuild()
    {
        if (!FirebaseStartup.IsReady)
        {
            return;
        }

        _assets ??= BoardAssets.Load();
        if (_assets is null)
        {
            Log.Error("[InterimBoard] The board assets do not load; there is nothing to play.");
            Enabled = false;
            return;
        }

        _play = BoardServices.Open(_assets, User);
        _play.OnWin = ShowWin;
        _play.OnFail = ShowFail;
        LoadLevel(0);
    }

    protected override void OnDestroy() => _play?.Dispose();

    private async Task ShowWin()
    {
        _won = true;
        var stars = InterimStars.Count(User.ProgressInfo!.Level.Data, GameData.Instance.currentTimeOnLevel);
        AnalyticsManager.SendWinGame(User.ProgressInfo.Meta, stars);
        await _play!.Animations.WinAnimation(GameData.Instance.playingTowers);
        _resultText = string.Create(CultureInfo.InvariantCulture, $"Level complete, {stars} of 3 stars! Click for the next level.");
    }

    private Task ShowFail(GameEndResult result)
    {
        _won = false;
        AnalyticsManager.SendFailGame(User.ProgressInfo!.Meta);
        _resultText = (result == GameEndResult.TimeFail ? "Time is up." : "No moves left.") + " Click to try again.";
        return _play!.Animations.FailAnimation();
    }

    private static void DrawLine(IRenderer renderer, string text, Vector2 at)
    {
        const float padding = 6f;
        var width = renderer.MeasureText(text, TextSize);
        renderer.DrawRectangle(at, new Vector2(width + (2 * padding), TextSize + (2 * padding)), new Color(0f, 0f, 0f, 0.55f));
        renderer.DrawText(text, at + new Vector2(padding, padding), TextSize, Color.White);
    }
}
