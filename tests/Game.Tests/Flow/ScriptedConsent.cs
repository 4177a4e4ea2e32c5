using Client.TutorialLifecycle;

namespace Korrimo.Game.Tests.Flow;

/// <summary>A consent form whose answers are scripted: each show answers whether consent is given by it.</summary>
internal sealed class ScriptedConsent : ITutorialConsent
{
    public bool Needed { get; set; }

    /// <summary>Per show: consent given (no longer needed) or not.</summary>
    public List<bool> AnswerGiven { get; set; } = [];

    /// <summary>Whether the form can be shown at all.</summary>
    public bool FormShows { get; set; } = true;

    public int Shows { get; private set; }

    public bool IsConsentNeed => Needed;

    public void ShowConsent(Action<bool> onClosed)
    {
        var answer = Shows < AnswerGiven.Count && AnswerGiven[Shows];
        Shows++;
        if (FormShows && answer)
        {
            Needed = false;
        }

        onClosed(FormShows);
    }
}
