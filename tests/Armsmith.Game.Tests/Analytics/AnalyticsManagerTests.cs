/*
 * Checks how the analytics manager spreads events over its registered back-ends, by comparing
 * whole transcripts of the log. The manager and the recording back-ends write to one DevLog over
 * one capture sink, so a single list of info lines shows what was sent and in which order. Fanout
 * turns a short text into a manager with back-ends, and Kinds turns another into the kinds asked
 * for.
 */
using Armsmith.Engine.Diagnostics;
using Armsmith.Game.analytics;
using Armsmith.Game.platform;

namespace Armsmith.Game.Tests.Analytics;

public sealed class AnalyticsManagerTests
{
    private const string Broadcast = "[AnalyticsManager] BrodCastEvent ";
    /// <summary>
    /// Ends in a space because the kind's name is appended to it directly.
    /// </summary>
    private const string Into = "[AnalyticsManager] SendCustomEvent Send event into ";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no lines carry over from one
    /// case to the next.
    /// </summary>
    private readonly CaptureLogSink _cap = new();
    private readonly DevLog _log;

    public AnalyticsManagerTests() => _log = new DevLog(_cap);

    /// <summary>Back-ends from "Kind:name,Kind:name"; a name used twice registers the same back-end twice.</summary>
    private AnalyticsManager Fanout(string registered, out Dictionary<string, RecordingBackEnd> byName)
    {
        var list = new List<IAnalyticContainer>();
        byName = new Dictionary<string, RecordingBackEnd>();
        foreach (var entry in registered.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // "Firebase:f" gives the kind Firebase and the name f; a kind that is not in the enum
            // throws here, so a typing error can't pass as an unregistered back-end.
            var (kind, name) = (Enum.Parse<AnalyticsType>(entry.Split(':')[0]), entry.Split(':')[1]);
            // A repeated name finds the object made earlier, and the kind in its later entry is
            // ignored. "Facebook:x,Facebook:x" therefore gives a list of two references to one
            // back-end and a single entry in byName.
            if (!byName.TryGetValue(name, out var backEnd)) byName[name] = backEnd = new RecordingBackEnd(_log, kind, name);
            list.Add(backEnd);
        }
        var manager = new AnalyticsManager(_log, list.ToArray());
        // Building the manager initialises the back-ends, which logs a line for each; clearing
        // leaves just what the test itself sends.
        _cap.Clear();
        return manager;
    }

    /// <summary>
    /// Empty text gives an empty list, because the empty entry is removed before Enum.Parse could
    /// throw on it.
    /// </summary>
    private static List<AnalyticsType> Kinds(string kinds) =>
        kinds.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<AnalyticsType>).ToList();

    /// <summary>
    /// An asked kind without a back-end is still named in the announcement but gets no send line,
    /// as the DevToDev row shows.
    /// </summary>
    [Theory]
    // The kinds text lists what was asked for, in that order; back-ends are reached in registration order.
    [InlineData("Firebase:f,AppMetrica:m", "Firebase,AppMetrica",
        "BrodCastEvent ev in systems Firebase ; AppMetrica ; |into Firebase|f custom ev|into AppMetrica|m custom ev")]
    [InlineData("AppMetrica:m,Firebase:f", "Firebase,AppMetrica",
        "BrodCastEvent ev in systems Firebase ; AppMetrica ; |into AppMetrica|m custom ev|into Firebase|f custom ev")]
    [InlineData("Firebase:f", "", "BrodCastEvent ev in systems ")]
    [InlineData("Firebase:f", "DevToDev", "BrodCastEvent ev in systems DevToDev ; ")]
    [InlineData("GameAnalytics:a,Firebase:f,GameAnalytics:b", "GameAnalytics",
        "BrodCastEvent ev in systems GameAnalytics ; |into GameAnalytics|a custom ev|into GameAnalytics|b custom ev")]
    [InlineData("Facebook:x,Facebook:x", "Facebook",
        "BrodCastEvent ev in systems Facebook ; |into Facebook|x custom ev|into Facebook|x custom ev")]
    public void A_custom_event_is_announced_then_sent_to_each_registered_back_end_of_an_asked_kind(string registered, string asked, string expected)
    {
        var manager = Fanout(registered, out _);

        manager.SendCustomEvent("ev", new Dictionary<string, object>(), Kinds(asked));

        // Expands the shorthand to full log lines. "into Firebase" loses its first five characters
        // and gets the Into prefix, the announcement gets the manager's tag, and "f custom ev"
        // stays as it is.
        var lines = expected.Split('|').Select(l => l.StartsWith("BrodCastEvent", StringComparison.Ordinal) ? "[AnalyticsManager] " + l : l.StartsWith("into ", StringComparison.Ordinal) ? Into + l[5..] : l);
        Assert.Equal(lines, _cap.InfoLines);
    }

    [Fact]
    public void An_absent_dictionary_reaches_every_selected_back_end_as_one_empty_dictionary()
    {
        var manager = Fanout("Firebase:f,AppMetrica:m,AppsFlyer:s", out var b);

        manager.SendCustomEvent("ev", null, Kinds("Firebase,AppMetrica"));

        var given = Assert.Single(b["f"].Dictionaries);
        Assert.Empty(given);
        // The same object goes to both, so a back-end that changed its dictionary would change it
        // for the others too.
        Assert.Same(given, Assert.Single(b["m"].Dictionaries));
        Assert.Empty(b["s"].Dictionaries);
    }

    [Fact]
    public void Level_events_go_to_the_asked_kinds_without_a_broadcast_line_and_the_session_ends_on_every_back_end()
    {
        var manager = Fanout("Firebase:f,AppsFlyer:s,GameAnalytics:a", out _);

        manager.SendLevelStartEvent("L", 3, Kinds("Firebase,GameAnalytics"));
        manager.SendLevelFinishEvent("L", 3, 40, Kinds("AppsFlyer"));
        // Ending the session takes no kinds, which is why three end lines follow although no
        // single call before it reached all three back-ends.
        manager.EndSessionEvent();

        Assert.Equal(new[]
        {
            Into + "Firebase", "f start L 3", Into + "GameAnalytics", "a start L 3",
            Into + "AppsFlyer", "s finish L 3 40",
            "f end", "s end", "a end",
        }, _cap.InfoLines);
    }

    [Fact]
    public void Registration_initialises_each_back_end_and_removal_takes_only_the_first_occurrence()
    {
        var f = new RecordingBackEnd(_log, AnalyticsType.Firebase, "f");
        // A null array is accepted and counts as no back-ends.
        var none = new AnalyticsManager(_log, null);
        Assert.Empty(none.Containers);

        var manager = new AnalyticsManager(_log, new IAnalyticContainer[] { f });
        manager.AddContainer(f);
        // The stranger has the same kind as f but is another object. The list holds f twice at
        // this point, so removing by kind would take one f here and the next call the other,
        // leaving none.
        manager.RemoveContainer(new RecordingBackEnd(_log, AnalyticsType.Firebase, "stranger"));
        manager.RemoveContainer(f);

        // One line comes from the constructor and one from AddContainer: adding a back-end again
        // initialises it again.
        Assert.Equal(new[] { "f initialise", "f initialise" }, _cap.InfoLines);
        Assert.Same(f, Assert.Single(manager.Containers));
    }

    [Fact]
    public void The_analytics_sdk_back_end_sends_names_only_and_no_level_start()
    {
        var sdk = new LogAnalyticsSdk(_log);
        var manager = new AnalyticsManager(_log, new IAnalyticContainer[] { new GameAnalyticsContainer(sdk) });
        var kinds = Kinds("GameAnalytics");

        manager.SendCustomEvent("shop_open", new Dictionary<string, object> { ["item"] = 3 }, kinds);
        manager.SendLevelStartEvent("L", 1, kinds);
        manager.SendLevelFinishEvent("L", 1, 20, kinds);

        // Three calls leave two entries: the level start is not passed on, and the item value of
        // the shop event appears nowhere.
        Assert.Equal(new[] { "shop_open", "level_finish" }, sdk.Sent);
    }
}
