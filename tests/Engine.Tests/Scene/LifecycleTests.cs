/*
 * Pins down the order in which a scene calls component hooks, how it lists components by type, and
 * what a headless frame draws and allocates. The tests build nodes on a HeadlessHost, advance it
 * with Step, and read the result from a list the components append to, from the scene or from the
 * host's last frame. Probe records the hooks of one component, while several Recorders share one
 * list so that their relative order can be seen.
 */
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using Xunit;

namespace VorelRunner.Engine.Tests.Scene;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps the
/// allocation-counting tests apart.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class LifecycleTests
{
    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = new();

        protected internal override void OnEnable() => Calls.Add("enable");

        protected internal override void OnDisable() => Calls.Add("disable");

        protected internal override void Update(FrameTime time) => Calls.Add("update");

        protected internal override void LateUpdate(FrameTime time) => Calls.Add("late");

        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    /// <summary>
    /// Enable comes when the component is added, then update and late from the first step.
    /// Switching the root off and on gives disable and enable, and toggling the component gives the
    /// same pair again. Destroying the root gives a last disable before destroy. The step taken
    /// while the root is inactive adds nothing.
    /// </summary>
    [Fact]
    public void HooksFollowActivityEnabledStateAndDestruction()
    {
        var host = new HeadlessHost();
        Node root = host.Scene.CreateNode("root");
        Node leaf = host.Scene.CreateNode("leaf", root);
        Probe probe = leaf.AddComponent<Probe>();
        host.Step();
        root.SetActive(false);
        host.Step();
        // Deactivating the root reaches the leaf through the hierarchy and leaves the leaf's own
        // flag set, so reactivating the root is enough to bring the leaf back.
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
        root.SetActive(true);
        probe.Enabled = false;
        probe.Enabled = true;
        root.Destroy();
        host.Step();
        Assert.Equal(new[] { "enable", "update", "late", "disable", "enable", "disable", "enable", "disable", "destroy" }, probe.Calls);
        Assert.Empty(host.Scene.ComponentsOfType<Probe>());
        Assert.Empty(host.Scene.Roots);
    }

    [Fact]
    public void ComponentsOfATypeAreListedInCreationOrderWhetherAskedForBeforeOrAfterTheyCame()
    {
        var host = new HeadlessHost();
        var order = new List<string>();
        // ToList runs the lazy query once. Without it, each use of made would create new nodes.
        var made = Enumerable.Range(0, 4).Select(i => host.Scene.CreateNode("n" + i).AddComponent(new Recorder("r" + i, order))).ToList();
        // Destroyed before the type is first asked for and with no step between, so the list built
        // later must already leave it out.
        made[1].Node.Destroy();

        // Asked for after they came: the list holds the live ones, in the order they came.
        IReadOnlyList<Recorder> listed = host.Scene.ComponentsOfType<Recorder>();
        Assert.Equal(new[] { made[0], made[2], made[3] }, listed);

        // One that comes later joins the same list.
        Recorder late = host.Scene.CreateNode("late").AddComponent(new Recorder("late", order));
        // The caller's earlier list is the live one: the newcomer appears in it without a second
        // query.
        Assert.Same(listed, host.Scene.ComponentsOfType<Recorder>());
        Assert.Equal(new[] { made[0], made[2], made[3], late }, listed);
    }

    [Fact]
    public void UpdatesRunInCreationOrderBeforeAnyLateUpdate()
    {
        var host = new HeadlessHost();
        var order = new List<string>();
        var first = new Recorder("a", order);
        var second = new Recorder("b", order);
        host.Scene.CreateNode("x").AddComponent(first);
        host.Scene.CreateNode("y").AddComponent(second);
        host.Step();
        // Updates finish across the whole scene before late updates start, so a late update can
        // rely on the other components having moved.
        Assert.Equal(new[] { "a.update", "b.update", "a.late", "b.late" }, order);
    }

    [Fact]
    public void TheHeadlessBackendCountsVisibleRenderersPerCamera()
    {
        var host = new HeadlessHost();
        host.Scene.CreateNode("cam").AddComponent<Camera>();
        Mesh mesh = Mesh.CreateSphere();
        Shader shader = Shader.Parse("Test", "#vertex\nvoid main(){}\n#fragment\nvoid main(){}\n");
        var material = new Material(shader, "m");
        for (int i = 0; i < 3; i++)
        {
            MeshRenderer r = host.Scene.CreateNode("r" + i).AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
        }

        // Hiding the middle one of three renderers leaves two draws for the single camera.
        host.Scene.ComponentsOfType<MeshRenderer>()[1].Node.SetActive(false);
        host.Step();
        Assert.Equal(2, host.LastFrame.MeshDraws);
    }

    [Fact]
    public void SteadyHeadlessFramesAllocateNothing()
    {
        var host = new HeadlessHost();
        host.Scene.CreateNode("cam").AddComponent<Camera>();
        Mesh mesh = Mesh.CreateSphere();
        var material = new Material(Shader.Parse("Test", "#vertex\nvoid main(){}\n#fragment\nvoid main(){}\n"), "m");
        for (int i = 0; i < 50; i++)
        {
            MeshRenderer r = host.Scene.CreateNode("r" + i).AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
        }

        // The first frames may grow buffers and fill caches, so they run before the counter is
        // read.
        host.Step(5);
        // The counter covers the current thread, and the difference is asserted to be exactly zero
        // over 100 frames; a single small allocation in the frame path fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The list is passed in and shared, so entries from different components fall into one
    /// sequence.
    /// </summary>
    private sealed class Recorder : Component
    {
        private readonly string _name;
        private readonly List<string> _order;

        public Recorder(string name, List<string> order)
        {
            _name = name;
            _order = order;
        }

        protected internal override void Update(FrameTime time) => _order.Add(_name + ".update");

        protected internal override void LateUpdate(FrameTime time) => _order.Add(_name + ".late");
    }
}
