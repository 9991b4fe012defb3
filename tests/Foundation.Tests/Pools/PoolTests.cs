/*
 * Tests borrowing and returning pooled copies through ItemPoolManager, qzPool and qzPoolGo. The
 * constructor writes a one-template bundle and its manifest, then creates the manager, whose
 * static Instance the helpers use. Get borrows through the manager, which keeps one pool per
 * template name in pools, and Return goes through the qzPoolGo on the copy. Tests that involve
 * waiting or delayed destruction advance the engine with EngineLoop.Step.
 */
using ContentBuild;
using System.Numerics;
using Engine;
using Engine.Assets;
using QZ;

namespace Foundation.Tests.Pools;

public class PoolTests : IDisposable
{
    readonly TestWorld _world = new();

    public PoolTests()
    {
        // The content is registered first because the manager is made from a resource. The bundle
        // and manifest must be written before the first borrow, which loads the template from
        // them.
        FoundationContent.Register();
        TemplateCatalogue.Register("PoolBall", () => new EngineObject("PoolBall"));
        var ball = new AssetBundleBuild("AssetLib/PoolBall/PoolBall.prefab");
        ball.Templates.Add("PoolBall");
        _world.WriteBundle(ball);
        _world.WriteManifest(ball);
        ItemPoolManager.LoadedPoolManager();
    }

    public void Dispose() => _world.Dispose();

    static ItemPoolManager Manager => ItemPoolManager.Instance!;

    /// <summary>
    /// The assertion straight after GetItem requires the callback to have run before GetItem
    /// returned, so this helper suits only templates that can be served at once.
    /// </summary>
    static EngineObject Get(string name = "PoolBall")
    {
        EngineObject? got = null;
        Manager.GetItem(name, o => got = o);
        Assert.NotNull(got);
        return got!;
    }

    static void Return(EngineObject item) => item.GetComponent<qzPoolGo>()!.ReturnGo();

    [Fact]
    public void The_manager_is_made_once_from_its_resource()
    {
        var first = Manager;
        // A second call must leave the existing manager in place; a new one would lose track of
        // the pools already made.
        ItemPoolManager.LoadedPoolManager();
        Assert.Same(first, ItemPoolManager.Instance);
        Assert.Single(EngineEntity.FindObjectsOfType<ItemPoolManager>());
    }

    [Fact]
    public void Borrow_return_borrow_hands_the_same_object_active_with_scale_one()
    {
        var ball = Get();
        Assert.True(ball.ActiveSelf);
        Assert.Equal("PoolBall", ball.Name.Replace("(Clone)", ""));
        var pool = Manager.pools["PoolBall"];

        // The ball is detached and scaled to 3 so that the checks after the return prove that
        // parent and scale are both restored, not merely untouched.
        ball.Transform.SetParent(null);
        ball.Transform.LocalScale = new Vector3(3, 3, 3);
        Return(ball);
        Assert.False(ball.ActiveSelf);
        Assert.Same(pool.Transform, ball.Transform.Parent);
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);

        var again = Get();
        Assert.Same(ball, again);
        Assert.True(again.ActiveSelf);
    }

    [Fact]
    public void Returned_objects_come_back_newest_first_and_a_double_return_counts_once()
    {
        var a = Get();
        var b = Get();
        var c = Get();
        Return(a);
        Return(b);
        Return(c);
        // If this second return were queued too, the count would be 4 and two borrowers could end
        // up holding the same object.
        Return(c);
        Assert.Equal(3, Manager.pools["PoolBall"].queue.Count);
        // The idle objects act as a stack: returned a, b, c, they come out c, b, a.
        Assert.Same(c, Get());
        Assert.Same(b, Get());
        Assert.Same(a, Get());
    }

    [Fact]
    public void The_template_copy_waits_inactive_under_the_pool()
    {
        // The copy itself isn't needed; the borrow makes the pool, which is created on first use.
        Get();
        var pool = Manager.pools["PoolBall"];
        Assert.NotNull(pool.demo);
        Assert.False(pool.demo!.ActiveSelf);
        Assert.Same(pool.Transform, pool.demo.Transform.Parent);
        Assert.Same(Manager.Transform, pool.Transform.Parent);
        Assert.Equal("PoolBall", pool.EngineObject.Name);
    }

    [Fact]
    public void A_borrow_from_inside_a_callback_is_served_at_once_with_another_object()
    {
        EngineObject? outer = null, inner = null;
        int outerCalls = 0;
        // The inner borrow must finish while the outer callback is still running. The outer object
        // therefore has to be out of the idle store before its callback is called, or both
        // borrowers would get it.
        Manager.GetItem("PoolBall", o =>
        {
            outerCalls++;
            outer = o;
            Manager.GetItem("PoolBall", i => inner = i);
            Assert.NotNull(inner);
        });
        Assert.Equal(1, outerCalls);
        Assert.NotNull(outer);
        Assert.NotSame(outer, inner);
    }

    [Fact]
    public void A_missing_template_logs_once_and_never_calls_back_nor_waits()
    {
        int calls = 0;
        // The count is taken before the borrows, so a routine left waiting for the template would
        // show as a higher number at the end.
        var routines = Routines.Count;
        using var log = Log.Capture();
        Manager.GetItem("NoSuchTemplate", _ => calls++);
        Manager.GetItem("NoSuchTemplate", _ => calls++);
        // A few frames give any postponed callback or repeated log line the chance to appear.
        for (int i = 0; i < 3; i++) EngineLoop.Step(0.02f);
        Assert.Equal(0, calls);
        Assert.Equal(1, log.Errors.Count(e => e == "加载资源失败:NoSuchTemplate"));
        Assert.Equal(1, log.Errors.Count(e => e == "找不到预制 NoSuchTemplate"));
        Assert.Equal(routines, Routines.Count);
    }

    [Fact]
    public void A_missing_name_logs_and_does_nothing()
    {
        using var log = Log.Capture();
        Manager.GetItem("", _ => Assert.Fail("called"));
        Assert.Equal(new[] { "name is null!" }, log.Errors);
        // An empty name is turned away before a pool is made for it.
        Assert.Empty(Manager.pools);
    }

    [Fact]
    public void A_destroyed_idle_object_is_dropped_not_handed_out()
    {
        var ball = Get();
        Return(ball);
        // The ball is destroyed while idle, so its pool may still hold a dead reference that the
        // next borrow must pass over.
        EngineEntity.DestroyImmediate(ball);
        var next = Get();
        Assert.True(EngineEntity.IsAlive(next));
        Assert.NotSame(ball, next);
    }

    [Fact]
    public void A_copy_whose_pool_has_gone_is_destroyed_when_returned()
    {
        var ball = Get();
        ItemPoolManager.ReleasePoolManager();
        // Destruction is checked after a step, since it may not take effect within the call that
        // asks for it.
        EngineLoop.Step(0.02f);
        Assert.Null(ItemPoolManager.Instance);
        Assert.False(EngineEntity.IsAlive(ball));
        // The ball lived under the manager, so it went with it; a loose copy goes on its own.
        var loose = new EngineObject("loose");
        // This component was added by hand and no pool ever adopted it, so its return has nowhere
        // to put the object.
        loose.AddComponent<qzPoolGo>();
        Return(loose);
        EngineLoop.Step(0.02f);
        Assert.False(EngineEntity.IsAlive(loose));
    }

    [Fact]
    public void A_hand_placed_pool_serves_waiting_borrows_in_order_once_its_template_arrives()
    {
        var obj = new EngineObject("HandPool");
        var pool = obj.AddComponent<qzPool>();
        var order = new List<int>();
        // The pool has no demo yet, so both requests are kept; the step that follows shows they
        // are not answered early.
        pool.Borrow(_ => order.Add(1));
        pool.Borrow(_ => order.Add(2));
        EngineLoop.Step(0.02f);
        Assert.Empty(order);

        var demo = new EngineObject("Item");
        demo.SetActive(false);
        demo.Transform.SetParent(obj.Transform, false);
        // Setting demo is enough: the next step notices it and answers the waiting requests first
        // come, first served.
        pool.demo = demo;
        EngineLoop.Step(0.02f);
        Assert.Equal(new[] { 1, 2 }, order);
    }
}
