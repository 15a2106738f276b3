/*
 * Checks when a runtime calls the hooks of its components, by letting a recording behaviour append
 * "id:hook" strings to a journal shared by the objects of one test. Each test builds objects on
 * its own runtime, drives frames through a headless host and then reads the journal, by position
 * for order and by count for how often a hook ran. Disabling is also checked straight after
 * SetActive, with no frame between, so where a test steps or clears the journal decides what it
 * sees.
 */
using Ridgewing.Engine;

namespace Ridgewing.Tests.Engine;

public class HookOrderTests
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Must be set in the object initializer, before the component is added, because the hooks
        /// write to it without a null check.
        /// </summary>
        public List<string> Journal = null!;
        public string Id = "";
        public bool ThrowInUpdate;
        public override void OnCreated() => Journal.Add($"{Id}:created");
        public override void OnEnabled() => Journal.Add($"{Id}:enabled");
        public override void OnStarted() => Journal.Add($"{Id}:started");
        public override void OnUpdate()
        {
            // Written before the throw, so a failing update still leaves its entry.
            Journal.Add($"{Id}:update");
            if (ThrowInUpdate) throw new InvalidOperationException("boom");
        }
        public override void OnLateUpdate() => Journal.Add($"{Id}:late");
        public override void OnDisabled() => Journal.Add($"{Id}:disabled");
        public override void OnDestroyed() => Journal.Add($"{Id}:destroyed");
    }

    [Fact]
    public void A_loaded_scene_creates_every_object_before_any_start_and_updates_only_active_ones()
    {
        var journal = new List<string>();
        var rt = new Runtime();
        rt.Scenes.Register("s", _ =>
        {
            for (int i = 0; i < 3; i++)
            {
                var o = new GameObject($"o{i}");
                o.AddComponent(new Recorder { Journal = journal, Id = $"o{i}" });
            }
            var hidden = new GameObject("hidden");
            hidden.AddComponent(new Recorder { Journal = journal, Id = "hidden" });
            // Runs while the scene is still being built. No "hidden" entry may appear later, so
            // the created hook cannot run inside AddComponent; it has to wait until the builder
            // has had this chance.
            hidden.SetActive(false);
        });
        rt.Scenes.LoadNow("s");
        var host = new HeadlessHost(rt);
        host.Run(2);

        int lastCreated = journal.FindLastIndex(e => e.EndsWith(":created", StringComparison.Ordinal));
        int firstStart = journal.FindIndex(e => e.EndsWith(":started", StringComparison.Ordinal));
        Assert.True(lastCreated < firstStart);
        Assert.Equal(3, journal.Count(e => e.EndsWith(":started", StringComparison.Ordinal)));
        // Three active objects over two frames give 3 × 2 = 6.
        Assert.Equal(6, journal.Count(e => e.EndsWith(":update", StringComparison.Ordinal)));
        Assert.DoesNotContain(journal, e => e.StartsWith("hidden", StringComparison.Ordinal));

        // First activation wakes the hidden object: created, enabled, then started before its first update.
        rt.FindIncludingInactive("hidden")!.SetActive(true);
        host.Step();
        var hiddenEntries = journal.Where(e => e.StartsWith("hidden", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "hidden:created", "hidden:enabled", "hidden:started", "hidden:update", "hidden:late" }, hiddenEntries);
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_its_names_and_the_others_go_on()
    {
        var journal = new List<string>();
        var rt = new Runtime();
        rt.Build(() =>
        {
            new GameObject("bad").AddComponent(new Recorder { Journal = journal, Id = "bad", ThrowInUpdate = true });
            new GameObject("good").AddComponent(new Recorder { Journal = journal, Id = "good" });
        });
        new HeadlessHost(rt).Run(3);
        Assert.Equal(3, journal.Count(e => e == "good:update"));
        // The failing component keeps its own late hook in all three frames: the exception ends
        // that one update call and does not switch the component off.
        Assert.Equal(3, journal.Count(e => e == "bad:late"));
        Assert.Contains(rt.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("Recorder on \"bad\"") && l.Text.Contains("update failed"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_destroy_happens_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        var rt = new Runtime();
        GameObject parent = null!, child = null!;
        rt.Build(() =>
        {
            parent = new GameObject("parent");
            child = new GameObject("child", parent.Transform);
            child.AddComponent(new Recorder { Journal = journal, Id = "child" });
        });
        var host = new HeadlessHost(rt);
        host.Step();
        parent.SetActive(false);
        // No frame runs between SetActive and this check, so the disable hook has to be called
        // within SetActive itself.
        Assert.Contains("child:disabled", journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        // Drops the entries of the first frame and of switching off and on, leaving just what the
        // destruction causes.
        journal.Clear();

        rt.Destroy(parent);
        Assert.True(parent.Exists());
        Assert.Null(rt.Find("parent"));
        host.Step();
        Assert.False(parent.Exists());
        Assert.False(child.Exists());
        // The child still gets a whole last frame before it is disabled and destroyed with its
        // parent. There is no second "started", as that hook ran in the first frame.
        Assert.Equal(new[] { "child:update", "child:late", "child:disabled", "child:destroyed" }, journal);
    }
}
