using Armsmith.Engine.Core;
using Armsmith.Engine.Prefs;
using Armsmith.Engine.UI;
using Armsmith.Game.hud;

namespace Armsmith.Game.Tests.Hud;

public sealed class SaveProblemNoticeTests
{
    /// <summary>Preferences whose saves fail while <see cref="Failing"/> is set, like a full or read-only disk.</summary>
    private sealed class FlakyDisk : IPreferences
    {
        private readonly InMemoryPreferences _values = new();
        public bool Failing;
        public bool Unsaved;
        public int Retries;

        public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
        public bool HasKey(string key) => _values.HasKey(key);
        public void SetInt(string key, int value)
        {
            _values.SetInt(key, value);
            Unsaved = Failing;
        }
        public bool HasUnsavedChanges => Unsaved;
        public bool SavePending()
        {
            Retries++;
            if (!Failing) Unsaved = false;
            return !Unsaved;
        }
    }

    [Fact]
    public void A_failed_save_is_told_once_without_stopping_play_retried_and_told_again_after_it_worked()
    {
        var disk = new FlakyDisk();
        var world = new World(new WorldOptions { Seed = 1, Preferences = disk });
        SaveProblemNotice notice = null!;
        world.Scenes.Register(0, "A", s =>
        {
            var canvas = s.CreateCanvas("Notice");
            var label = canvas.GameObject.CreateUiChild("Text", default, new(500f, 80f)).GameObject.AddComponent(new Label());
            notice = canvas.GameObject.AddComponent(new SaveProblemNotice { label = label, showFor = 5f, retryInterval = 10f });
        });
        world.Scenes.Register(1, "B", _ => { });
        world.Scenes.LoadNow(0);
        world.Run(1f);
        Assert.False(notice.IsShowing);

        disk.Failing = true;
        disk.SetInt("Bonus", 3); // a win that cannot be saved
        world.Run(0.1f);
        Assert.True(notice.IsShowing);
        Assert.Equal(SaveProblemNotice.Message, notice.label.Text);
        Assert.False(notice.label.RaycastTarget);

        // It goes after a while, is not shown again for the same trouble, and survives scene loads.
        world.Scenes.LoadNow(1);
        world.Run(6f);
        Assert.False(notice.IsShowing);
        disk.SetInt("Bonus", 4);
        world.Run(6f);
        Assert.False(notice.IsShowing);
        Assert.True(disk.Retries >= 1, "no retry while the save was pending");

        // The disk works again: the next retry saves, and a later failure is told again.
        disk.Failing = false;
        world.Run(10.1f);
        Assert.False(disk.HasUnsavedChanges);
        disk.Failing = true;
        disk.SetInt("Bonus", 5);
        world.Run(0.1f);
        Assert.True(notice.IsShowing);
        Assert.Equal(5, disk.GetInt("Bonus"));
    }
}
