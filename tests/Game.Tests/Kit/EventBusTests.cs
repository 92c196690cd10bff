/*
 * Pins down the rules of the Observable event classes and of the static EventManager catalogue
 * built on them: firing order, duplicates, refused observer kinds, default answers and changes
 * made while an event fires. Observers are mostly Owner objects that write their name to the
 * shared _calls list, so one list shows who ran and in what order. Warnings are caught through
 * Debug.MessageLogged into _log. The catalogue and the log event are static, so the constructor
 * and Dispose must clear and unhook them around each test.
 */
using QorvanKit.Events;
using QorvanKit.UIView;

namespace Game.Tests.Kit;

public sealed class EventBusTests : IDisposable
{
    private readonly List<string> _calls = new();
    private readonly List<(LogLevel level, string text)> _log = new();

    public EventBusTests()
    {
        Runtime.Reset();
        EventManager.ClearAll();
        Debug.MessageLogged += OnLogged;
    }

    public void Dispose()
    {
        // The log event is static and would otherwise keep this instance alive and go on calling
        // it in later tests.
        Debug.MessageLogged -= OnLogged;
        EventManager.ClearAll();
    }

    private void OnLogged(LogLevel level, string text) => _log.Add((level, text));

    /// <summary>
    /// An observer is told apart by its owner object and its method, so two Owners with the same
    /// method are two observers. Answer returns the length of the name, which lets a test see from
    /// the number who replied.
    /// </summary>
    private sealed class Owner(string name, List<string> calls)
    {
        public void Handle() => calls.Add(name);
        public void HandleInt(int v) => calls.Add(name + v);
        public int Answer() { calls.Add(name); return name.Length; }
        public int Twice(int v) { calls.Add(name); return v * 2; }
    }

    [Fact]
    public void Plain_observers_run_in_the_order_they_were_added()
    {
        var a = new Owner("a", _calls);
        var b = new Owner("b", _calls);
        var c = new Owner("c", _calls);
        var e = new Observable(ObserverType.Default);
        // Added out of alphabetical order, so a list sorted by name would fail the check.
        e += b.Handle;
        e += a.Handle;
        e += c.Handle;
        e.Fire();
        Assert.Equal(["b", "a", "c"], _calls);
    }

    [Fact]
    public void Same_owner_and_handler_is_kept_once_and_removed_once()
    {
        var a = new Owner("a", _calls);
        var other = new Owner("x", _calls);
        var e = new Observable<int>(ObserverType.Parameter);
        e += a.HandleInt;
        e += a.HandleInt;       // a fresh delegate of the same owner and method: a duplicate
        e += other.HandleInt;   // same method, another owner: a separate observer
        e.Fire(1);
        Assert.Equal(["a1", "x1"], _calls);

        _calls.Clear();
        // This delegate is a new object as well; removal finds the observer by owner and method,
        // not by reference.
        e -= a.HandleInt;
        e -= new Owner("never", _calls).HandleInt;   // never added: nothing changes
        e.Fire(2);
        Assert.Equal(["x2"], _calls);

        _calls.Clear();
        e += a.HandleInt;   // re-adding puts it at the end
        e.Fire(3);
        Assert.Equal(["x3", "a3"], _calls);
    }

    [Fact]
    public void Operators_return_the_same_event_object()
    {
        // The += operator assigns its result back to the catalogue. If it returned a new object,
        // code holding the earlier reference would be left with a stale event.
        var before = EventManager.OnStartGame;
        EventManager.OnStartGame += new Owner("a", _calls).Handle;
        Assert.Same(before, EventManager.OnStartGame);

        var query = EventManager.OnGetCurrentLevel;
        // HandleInt takes a payload and returns nothing, while this event wants observers that
        // return a value. The refusing path must return the event too, or the catalogue entry
        // would be lost.
        EventManager.OnGetCurrentLevel += new Owner("a", _calls).HandleInt;   // refused, still the same object
        Assert.Same(query, EventManager.OnGetCurrentLevel);
    }

    [Fact]
    public void A_query_is_answered_by_its_first_observer_only()
    {
        var first = new Owner("first", _calls);
        var second = new Owner("second!", _calls);
        EventManager.OnGetCurrentLevel += first.Answer;
        EventManager.OnGetCurrentLevel += second.Answer;
        // 5 is the length of "first". An answer from the second observer would be 7, and the call
        // list shows that it was not even asked.
        Assert.Equal(5, EventManager.DoFireGetCurrentLevelEvent());
        Assert.Equal(["first"], _calls);

        _calls.Clear();
        EventManager.OnGetGameLevel += (GameType g) => g.GameName.Length;
        EventManager.OnGetGameLevel += (GameType g) => -1;
        // "VantroRun" has 9 letters, so the first observer's answer is the one returned; the
        // second would give -1.
        Assert.Equal(9, EventManager.DoFireGetGameLevelEvent(new GameType("VantroRun")));
    }

    [Fact]
    public void Unanswered_queries_yield_the_default_value()
    {
        // With no observer a query returns the default of its type: 0, false, or a struct whose
        // members are empty or null. Callers therefore cannot tell "no answer" from a real answer
        // of 0.
        Assert.Equal(0, EventManager.DoFireGetTotalLevelsEvent());
        Assert.False(EventManager.DoFireIsVipGamePlayedEvent());
        Assert.Equal(default, EventManager.DoFireGetCurrentGameDataEvent());
        Assert.True(EventManager.DoFireGetLevelDataEvent(3).GameType.IsEmpty);
        Assert.Null(EventManager.DoFireGetGameLevelDataEvent(new GameDataContainer(new GameType("VantroRun"), 2)).Data);
        Assert.Null(EventManager.DoFireGetGameplayViewEvent().GameplayView);
        Assert.Equal(0, EventManager.DoFireGetGameLevelEvent(new GameType("VantroRun")));
        // Commands with nobody listening simply do nothing.
        EventManager.DoFireStartGameEvent();
        EventManager.DoFireShowViewEvent(new UIViewDataModel(Views.LevelComplete));
        EventManager.DoFireAdNotAvailableEvent();
        EventManager.DoFireGameLevelCompletedEvent(4);
    }

    /// <summary>
    /// The second argument is the kind that was offered and the third the kind the event was
    /// created for, as both appear in the warning.
    /// </summary>
    [Theory]
    [InlineData(true, "Callback", "Parameter")]
    [InlineData(false, "Parameter", "Callback")]
    public void Registering_the_wrong_kind_is_refused_with_a_warning(bool valueObserverOnPayloadEvent, string requested, string required)
    {
        var owner = new Owner("a", _calls);
        if (valueObserverOnPayloadEvent)
        {
            var e = new Observable<int>(ObserverType.Parameter);
            e += owner.Answer;
            // Removal checks the kind as well, so this logs a second, identical warning even
            // though nothing was added.
            e -= owner.Answer;
            Assert.Equal(0, e.ObserverCount);
            // Fire without an argument is the query form, and returns 0 here because the refused
            // observer was not kept.
            Assert.Equal(0, e.Fire());
        }
        else
        {
            var e = new Observable<int>(ObserverType.Callback);
            e += owner.HandleInt;
            e -= owner.HandleInt;
            Assert.Equal(0, e.ObserverCount);
            e.Fire(1);
        }
        Assert.Empty(_calls);
        // The warning is compared in full, markup included, so any change to its wording must be
        // made here too.
        string expected = $"<color=red>ERROR: </color> Registering/Un-Registering Invalid Observer of type '{requested}', type must be '{required}'";
        Assert.Equal([(LogLevel.Warning, expected), (LogLevel.Warning, expected)], _log);
    }

    [Fact]
    public void Payload_and_value_observers_of_one_event_are_fired_separately()
    {
        var e = new Observable<int>(ObserverType.Parameter);
        var owner = new Owner("a", _calls);
        // AddObserver skips the kind check that the operators make, which is the way to get both
        // kinds into one event.
        e.AddObserver(owner.HandleInt);   // the unchecked operations accept both kinds
        e.AddObserver(owner.Answer);
        e.Fire(7);
        Assert.Equal(["a7"], _calls);
        _calls.Clear();
        // Fire with a payload reached only HandleInt; Fire without one asks only Answer, which
        // returns 1, the length of "a".
        Assert.Equal(1, e.Fire());
        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void An_observer_error_stops_the_firing_and_keeps_the_observers()
    {
        var e = new Observable(ObserverType.Default);
        var after = new Owner("after", _calls);
        e += () => throw new InvalidOperationException("boom");
        e += after.Handle;
        // The exception passes through Fire to the caller. Observers after the failing one are not
        // run, but both stay registered for the next firing.
        Assert.Throws<InvalidOperationException>(() => e.Fire());
        Assert.Empty(_calls);
        Assert.Equal(2, e.ObserverCount);
    }

    [Fact]
    public void An_observer_leaving_while_its_event_fires_does_not_skip_the_next_one()
    {
        var e = new Observable(ObserverType.Default);
        var b = new Owner("b", _calls);
        // Declared first and assigned afterwards, because the lambda has to name itself in order
        // to leave.
        Action? leave = null;
        leave = () => { _calls.Add("a"); e -= leave!; };
        e += leave;
        e += b.Handle;
        // Removing the first observer moves b to its place. A loop by index over the live list
        // would then step past b, so the firing must work on the list as it was at the start.
        e.Fire();
        Assert.Equal(["a", "b"], _calls);
        _calls.Clear();
        e.Fire();
        Assert.Equal(["b"], _calls);
    }

    [Fact]
    public void A_firing_whose_observer_swaps_the_next_one_out_still_calls_the_list_it_started_with()
    {
        var e = new Observable(ObserverType.Default);
        var b = new Owner("b", _calls);
        var c = new Owner("c", _calls);
        // Leaves the event with as many observers as before, so a check on the count alone would
        // not notice the change.
        Action swap = () => { _calls.Add("a"); e -= b.Handle; e += c.Handle; };
        e += swap;
        e += b.Handle;
        // A leave and a return beforehand, so an emptied array of the firing's length waits for reuse.
        e -= b.Handle;
        e += b.Handle;
        // The firing walks [swap, b]. While it runs, b leaves and c joins, which needs a
        // two-element array again. If the array being walked were reused for that, c would sit in
        // b's slot and the calls would be a, c.
        e.Fire();
        Assert.Equal(["a", "b"], _calls);
        _calls.Clear();
        // With swap gone only c is left, which shows that the change made during the firing did
        // take effect afterwards.
        e -= swap;
        e.Fire();
        Assert.Equal(["c"], _calls);
    }

    /// <summary>
    /// False runs the event without a payload and true the one with an int, since both must reuse
    /// their arrays.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_observer_that_leaves_and_comes_back_makes_no_list_once_it_has_done_so(bool payload)
    {
        var plain = new Observable(ObserverType.Default);
        var withValue = new Observable<int>(ObserverType.Parameter);
        var stays = new Owner("stays", _calls);
        var comes = new Owner("comes", _calls);
        plain += stays.Handle;
        plain += comes.Handle;
        withValue += stays.HandleInt;
        withValue += comes.HandleInt;
        // The first leave and return make the arrays that later ones reuse.
        if (payload) { withValue -= comes.HandleInt; withValue += comes.HandleInt; }
        else { plain -= comes.Handle; plain += comes.Handle; }
        // The delegates are made before measuring. Writing comes.Handle inside the loop would
        // create a new delegate each time and be counted as an allocation.
        Action come = comes.Handle;
        Action<int> comeInt = comes.HandleInt;

        // Counts this thread's allocations alone, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            if (payload) { withValue.RemoveObserver(comeInt); withValue.AddObserver(comeInt); }
            else { plain.RemoveObserver(come); plain.AddObserver(come); }
        }
        // Exactly zero is required: after the first leave and return, five more rounds must run on
        // the existing arrays.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Fires once more to show that the reused arrays still hold both observers in the right
        // order.
        if (payload) withValue.Fire(7); else plain.Fire();
        Assert.Equal(payload ? ["stays7", "comes7"] : ["stays", "comes"], _calls);
    }

    /// <summary>
    /// This event is a plain delegate list and follows other rules than Observable: adding the same
    /// delegate twice calls it twice, and one removal takes away one of the two. Code that
    /// subscribes twice here is called twice.
    /// </summary>
    [Fact]
    public void Callback_lists_keep_duplicates_and_remove_one_occurrence()
    {
        var levels = new List<int>();
        EventManager.GameLevelCompletedEvent record = levels.Add;
        EventManager.OnGameLevelCompleted += record;
        EventManager.OnGameLevelCompleted += record;
        EventManager.DoFireGameLevelCompletedEvent(3);
        Assert.Equal([3, 3], levels);

        levels.Clear();
        EventManager.OnGameLevelCompleted -= record;
        EventManager.DoFireGameLevelCompletedEvent(4);
        Assert.Equal([4], levels);
    }

    [Fact]
    public void Clearing_the_catalogue_drops_every_observer_and_keeps_the_objects()
    {
        var owner = new Owner("a", _calls);
        var start = EventManager.OnStartGame;
        // The observers below cover a plain command, a query, a payload event, a query with an
        // argument and a delegate callback, so a kind that ClearAll left out would show up.
        EventManager.OnStartGame += owner.Handle;
        EventManager.OnGetCurrentLevel += owner.Answer;
        EventManager.OnAddLevelData += (LevelDataModel _) => _calls.Add("row");
        EventManager.OnGetGameToAssign += (int id) => new LevelDataModel(id, new GameType("VantroRun"), false);
        EventManager.OnRewardedVideoAdShown += (_, _) => _calls.Add("ad");

        EventManager.ClearAll();

        // Clearing empties the event in place, so references taken earlier remain valid.
        Assert.Same(start, EventManager.OnStartGame);
        EventManager.DoFireStartGameEvent();
        EventManager.DoFireAddLevelDataEvent(default);
        EventManager.DoFireRewardedVideoAdShownEvent("p", true);
        // The queries fall back to their defaults: Answer would have given 1, and the level query
        // a row with id 1.
        Assert.Equal(0, EventManager.DoFireGetCurrentLevelEvent());
        Assert.Equal(default, EventManager.DoFireGetGameToAssignEvent(1));
        Assert.Empty(_calls);
    }

    /// <summary>
    /// The word order differs between event and fire method, as in OnCompleteGame and
    /// DoFireGameCompleteEvent. Each observer writes its own word, so crossed or missing wiring
    /// would change the list.
    /// </summary>
    [Fact]
    public void Renamed_fire_operations_fire_their_events()
    {
        EventManager.OnCompleteGame += () => _calls.Add("complete");
        EventManager.OnSkipGame += () => _calls.Add("skip");
        EventManager.DoFireGameCompleteEvent();
        EventManager.DoFireGameSkipEvent();
        Assert.Equal(["complete", "skip"], _calls);
    }
}
