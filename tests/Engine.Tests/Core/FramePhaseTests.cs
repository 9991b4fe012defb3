using System.Numerics;
using System.Runtime.Loader;

namespace Engine.Tests.Core;

public class FramePhaseTests
{
    // A fresh copy of the engine in its own load context: no static of it has run yet, as in a new process.
    [Fact]
    public void The_loop_takes_the_input_snapshot_itself_before_any_input_code_has_run()
    {
        var context = new AssemblyLoadContext("fresh engine", isCollectible: true);
        try
        {
            var engine = context.LoadFromAssemblyPath(typeof(EngineLoop).Assembly.Location);
            Type T(string name) => engine.GetType(name, throwOnError: true)!;
            var loop = T("Engine.EngineLoop");
            var input = T("Engine.Input");
            var feedType = T("Engine.TestInputFeed");

            bool seenByPhase = false;
            // Subscribed before anything touches the input: it must still see frame 1's press.
            Action listener = () => seenByPhase = (bool)input.GetMethod("GetMouseButtonDown")!.Invoke(null, [0])!;
            loop.GetEvent("InputPhase")!.AddEventHandler(null, listener);

            var feed = Activator.CreateInstance(feedType)!;
            feedType.GetMethod("AtFrame")!.Invoke(feed, [1]);
            feedType.GetMethod("Press")!.Invoke(feed, [new Vector2(10, 10), 0]);
            input.GetMethod("SetDevice")!.Invoke(null, [feed]);

            loop.GetMethod("Step")!.Invoke(null, [1f / 60f]);

            Assert.True(seenByPhase);
            Assert.True((bool)input.GetMethod("GetMouseButton")!.Invoke(null, [0])!);
        }
        finally
        {
            context.Unload();
        }
    }
}
