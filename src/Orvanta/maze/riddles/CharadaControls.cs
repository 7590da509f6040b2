namespace Orvanta.Maze;

/// <summary>
/// The controls of the riddle panel, and why a riddle pays at most once. The first answer of a visit counts:
/// a right one pays through the panel (18 coins or 3 strawberries, a second later); right or wrong, it closes
/// the panel, takes the tile away, shows its feedback for a moment and turns every answer control off. Any
/// later answer does nothing, so no order or speed of presses, and no reopening, can pay twice. Closing the
/// panel without answering keeps the tile and the riddle for another touch.
/// </summary>
public sealed class CharadaControls : Component
{
    public const float FeedbackSeconds = 1.6f;

    public OpenUICharada? panel;
    /// <summary>Every answer control of every riddle.</summary>
    public List<UIButton> answers = new();
    public GameObject? rightCoins;
    public GameObject? rightStrawberries;
    public GameObject? wrong;
    public SoundSource? wrongSource;
    public SoundSource? rightSource;
    /// <summary>What the feedback springs open with; set by the panel's screen.</summary>
    public AnimFlag? feedbackFlag;

    /// <summary>True once an answer was given in this visit.</summary>
    public bool answered { get; private set; }

    public void Right(RiddleReward pays)
    {
        if (!Answer()) return;
        if (pays == RiddleReward.Coins) panel?.AcertouCharadaCoin();
        else panel?.AcertouCharadaCheck();
        rightSource?.Play();
        Feedback(pays == RiddleReward.Coins ? rightCoins : rightStrawberries);
    }

    public void Wrong()
    {
        if (!Answer()) return;
        wrongSource?.Play();
        Feedback(wrong);
    }

    /// <summary>Closes the panel without answering.</summary>
    public void Later()
    {
        if (panel is { charadasObj.Count: > 0 }) panel.charadasObj[0].SetActive(false);
    }

    private bool Answer()
    {
        if (answered) return false;
        answered = true;
        foreach (var a in answers) a.interactable = false;
        panel?.setCharadaOff();
        Later();
        return true;
    }

    private void Feedback(GameObject? shown)
    {
        if (shown is null) return;
        shown.SetActive(true);
        if (feedbackFlag is not null) shown.GetComponent<AnimationState>()?.SetBool(feedbackFlag, true);
        Invoke(nameof(HideFeedback), FeedbackSeconds);
    }

    public void HideFeedback()
    {
        rightCoins?.SetActive(false);
        rightStrawberries?.SetActive(false);
        wrong?.SetActive(false);
    }
}
