using System.Numerics;
using Engine.Physics;
using Jitter2.Collision;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

/// <summary>
/// A bullet probes the box of its own trigger sphere just before the step, and the trigger pass after the step
/// takes that answer up instead of asking the tree again. Whatever changes between the two (after the probe,
/// or during the step) must be seen: each case runs probed and unprobed, and the reports must be the same.
/// </summary>
public class ProbedTriggerTests : PhysicsTest
{
    const float Radius = 0.3f;
    const int ChangeStep = 10;

    sealed class Probe : Behaviour
    {
        readonly Collider[] _found = new Collider[8];

        protected override void FixedUpdate() =>
            Physics.OverlapSphereNonAlloc(Transform.Position, Radius, _found, ~0, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Runs after the probe in every fixed step; its action changes the scene on one of them.</summary>
    sealed class Change : Behaviour
    {
        public Action? Act;
        public Collider? Watched;
        public bool AnswerKept;
        int _step;

        protected override void FixedUpdate()
        {
            if (++_step == ChangeStep - 1 && Watched?.Shape != null)
                AnswerKept = QueryCache.TryAppend(Watched.Shape.WorldBoundingBox, new List<IDynamicTreeProxy>());
            if (_step == ChangeStep) Act?.Invoke();
        }
    }

    public static TheoryData<string> Cases => new()
    {
        "a box moved in", "a box moved out", "a box switched on", "a box switched off", "a box made",
        "a box destroyed", "the bullet moved onto a box", "a ball falling through",
    };

    string[] Run(string scene, bool probed)
    {
        EngineLoop.ResetWorld();
        Journal.Clear();
        var bullet = Ball("bullet", Vector3.Zero, Radius, body: false, trigger: true);
        bullet.AddComponent<ContactLog>();
        if (probed) bullet.AddComponent<Probe>();
        var change = new EngineObject("change").AddComponent<Change>();
        change.Watched = bullet.GetComponent<SphereCollider>();
        var near = new Vector3(0.5f, 0f, 0f);
        var far = new Vector3(5f, 0f, 0f);
        var size = new Vector3(0.5f, 0.5f, 0.5f);
        switch (scene)
        {
            case "a box moved in":
                var comer = Box("box", far, size);
                change.Act = () => comer.Transform.Position = near;
                break;
            case "a box moved out":
                var leaver = Box("box", near, size);
                change.Act = () => leaver.Transform.Position = far;
                break;
            case "a box switched on":
                var off = Box("box", near, size);
                off.SetActive(false);
                change.Act = () => off.SetActive(true);
                break;
            case "a box switched off":
                var on = Box("box", near, size);
                change.Act = () => on.SetActive(false);
                break;
            case "a box made":
                change.Act = () => Box("box", near, size);
                break;
            case "a box destroyed":
                var doomed = Box("box", near, size);
                change.Act = () => EngineObject.DestroyImmediate(doomed);
                break;
            case "the bullet moved onto a box":
                Box("box", new Vector3(3f, 0f, 0f), size);
                change.Act = () => bullet.Transform.Position = new Vector3(2.6f, 0f, 0f);
                break;
            case "a ball falling through":
                Ball("ball", new Vector3(0f, 1.5f, 0f), 0.2f);
                break;
        }
        Steps(40);
        if (probed) Assert.True(change.AnswerKept, "the probe's answer was not kept for the trigger pass");
        return Journal.Where(e => !e.Contains("Stay", StringComparison.Ordinal)).Append("stays " + Entries("Stay").Length).ToArray();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_probe_before_the_step_leaves_the_trigger_reports_as_they_are(string scene)
    {
        var plain = Run(scene, probed: false);
        Assert.Contains(plain, e => e.StartsWith("bullet.Trigger", StringComparison.Ordinal));
        Assert.Equal(plain, Run(scene, probed: true));
    }
}
