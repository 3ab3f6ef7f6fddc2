namespace Vellite;

/// <summary>
/// Plays a level through the same input path as a hand on the mouse: while the level is playing
/// and the field has settled it picks a chain, presses on its first item, drags through the others
/// one point per frame and releases. Its choices depend only on the field and its seed.
/// </summary>
public sealed class AutoPlayer : IEngineSystem
{
    /// <summary>Runs after the backend's own poll, so its pointer wins.</summary>
    public int Order => 1000;

    /// <summary>World units the pointer moves per frame while dragging.</summary>
    public float Step
    {
        get => pointer.Step;
        set => pointer.Step = value;
    }

    /// <summary>Frames the field must stay still before the next chain is planned.</summary>
    public int SettleFrames
    {
        get => model.SettleFrames;
        set => model.SettleFrames = value;
    }

    /// <summary>Drags the shortest chains away from the vellites, a player who loses (<see cref="FieldModel.Aimless"/>).</summary>
    public bool Aimless
    {
        get => model.Aimless;
        set => model.Aimless = value;
    }

    private enum Phase { Waiting, Pressing, Dragging, Releasing, Resolving }

    private readonly Engine engine;
    private readonly PointerDriver pointer;
    private readonly FieldModel model;
    private Phase phase = Phase.Waiting;
    private int phaseFrames;
    private int movesBefore;
    private int scoreBefore;
    private int stripedBefore;
    private int chainAtRelease;
    private bool nextMoveSeen;
    private int noChainPlans;

    /// <summary>
    /// Plans in a row (about one a frame) that found no chain before the auto-player has the field
    /// reshuffled itself: long after the level's own no-chain check (about 4 s after the field
    /// settles), so that check is what a run exercises; this only ends a wait on a chain that lies
    /// in view but out of the hand's reach.
    /// </summary>
    public const int NoChainPlansBeforeReshuffle = 60 * 12;

    /// <summary>How often the auto-player had the field reshuffled.</summary>
    public int Reshuffles { get; private set; }

    public AutoPlayer(Engine engine, int seed)
    {
        this.engine = engine;
        pointer = new PointerDriver(engine);
        model = new FieldModel(engine, seed);
        LevelManager.OnNextMove += OnNextMove;
    }

    private void OnNextMove() => nextMoveSeen = true;

    /// <summary>Stops listening to the level (the events are program-wide).</summary>
    public void Detach()
    {
        LevelManager.OnNextMove -= OnNextMove;
        pointer.Detach();
        engine.RemoveSystem(this);
    }

    /// <summary>Every chain that spent a move, as the report lists it.</summary>
    public List<MoveRecord> Moves { get; } = new();

    /// <summary>The level reached a state in which the auto-player has nothing left to do.</summary>
    public bool Finished { get; private set; }

    /// <summary>Ask the engine to stop once the level is over (headless runs).</summary>
    public bool QuitWhenDone { get; set; }

    /// <summary>Frames spent in a final state so far.</summary>
    private int finalFrames;

    private readonly TutorialCloser tutorialCloser = new();

    /// <summary>
    /// Take the offer to go on after the moves ran out, paying its gems, while the gems allow;
    /// otherwise (and by default) the offer is declined and the lost level costs its life.
    /// </summary>
    public bool AcceptGoOn { get; set; }

    /// <summary>How often the offer to go on was taken.</summary>
    public int GoOnsTaken { get; private set; }

    /// <summary>Frames the offer is up before it is answered (its card has opened).</summary>
    public const int OfferFrames = 45;

    private const string Offer = "/Level/Canvas/PreFailed/Image/";

    private readonly ButtonHand offerHand = new();

    /// <summary>Answers the offer through its buttons; a button that is not shown ends the level as declining does.</summary>
    private void AnswerOffer(LevelManager lm)
    {
        finalFrames = 0;
        bool take = AcceptGoOn && InitScript.Coins >= lm.FailedCost;
        var button = GameObject.Find(Offer + (take ? "Buy" : "GiveUp"));
        if (button == null)
        {
            lm.gameStatus = GameState.GameOver;
            return;
        }
        if (take) GoOnsTaken++;
        offerHand.Click(button);
    }

    public void PollInput(InputState input)
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        offerHand.Poll(input);
        if (IsFinal(lm.gameStatus))
        {
            if (lm.gameStatus == GameState.PreFailed)
            {
                if (++finalFrames > OfferFrames && !offerHand.Busy) AnswerOffer(lm);
            }
            else if (++finalFrames > 90)
            {
                Finished = true;
                if (QuitWhenDone) engine.Quit();
            }
        }
        else finalFrames = 0;

        phaseFrames++;
        switch (phase)
        {
            case Phase.Waiting:
                if (lm.gameStatus == GameState.Tutorial && tutorialCloser.Poll(input)) return;
                if (lm.gameStatus != GameState.Playing)
                {
                    noChainPlans = 0; // a recolour starts the wait again
                    return;
                }
                // With no move left a press starts nothing; the level only waits for what is in flight.
                if (lm.Limit <= 0 || !model.Settled(phaseFrames) || lm.destroyAnyway.Count > 0) return;
                if (!model.Plan())
                {
                    // No chain within reach: the level's own check recolours a field with none at all.
                    if (++noChainPlans == NoChainPlansBeforeReshuffle)
                    {
                        lm.NoMatches();
                        noChainPlans = 0;
                        Reshuffles++;
                    }
                    return;
                }
                noChainPlans = 0;
                movesBefore = lm.moveID;
                pointer.Press(input, model.Route[0]);
                pointer.Follow(model.Route);
                Enter(Phase.Pressing);
                break;
            case Phase.Pressing:
                // A press the selection refused (a stale far item cancels it) is let go and retried.
                if (!CounterShown(lm))
                {
                    pointer.Release(input);
                    Enter(Phase.Waiting);
                    return;
                }
                Enter(Phase.Dragging);
                goto case Phase.Dragging;
            case Phase.Dragging:
                if (lm.gameStatus != GameState.Playing)
                {
                    pointer.Release(input);
                    Enter(Phase.Waiting);
                    return;
                }
                pointer.Advance(input);
                if (pointer.AtEnd) Enter(Phase.Releasing);
                break;
            case Phase.Releasing:
                var sel = Selection(lm);
                chainAtRelease = sel != null ? CountChain(sel) : 0;
                scoreBefore = LevelManager.Score;
                stripedBefore = lm.chainsLeftStriped;
                nextMoveSeen = false;
                pointer.Release(input);
                Enter(Phase.Resolving);
                break;
            case Phase.Resolving:
                if (phaseFrames < 2) return;
                if (lm.moveID == movesBefore)
                {
                    Enter(Phase.Waiting); // too short: nothing was spent
                    return;
                }
                if (!nextMoveSeen && !IsFinal(lm.gameStatus) && phaseFrames < 60 * 20) return;
                Moves.Add(new MoveRecord(chainAtRelease, LevelManager.Score - scoreBefore, lm.Limit, lm.chainsLeftStriped > stripedBefore));
                Enter(Phase.Waiting);
                break;
        }
    }

    private static bool IsFinal(GameState s) => s is GameState.Win or GameState.GameOver or GameState.PreFailed;

    private void Enter(Phase p)
    {
        phase = p;
        phaseFrames = 0;
        if (p == Phase.Waiting) model.Unsettle();
    }

    private static SelectionManager? Selection(LevelManager lm) => lm.GetComponent<SelectionManager>();

    private static bool CounterShown(LevelManager lm)
    {
        var sel = Selection(lm);
        return sel != null && sel.touch_counter != null && sel.touch_counter.gameObject.activeSelf;
    }

    private static int CountChain(SelectionManager sel)
    {
        int n = 0;
        foreach (var h in sel.highlightedList) if (h != null) n++;
        return n;
    }
}
