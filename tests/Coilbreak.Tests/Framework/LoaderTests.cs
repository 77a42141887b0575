using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Framework;

public class LoaderTests
{
    /// <summary>The width of the progress line drawn this frame (2 pixels high, 2 above the bottom edge), or null when none is.</summary>
    private static float? LineWidth()
    {
        var screen = Graphics.screen;
        for (var i = 0; i < screen.count; i++)
        {
            ref readonly var c = ref screen[i];
            if (c.kind == DrawCommandKind.FillRect && c.color == Color.White && c.height == LoaderBase.LINE_HEIGHT &&
                c.x == 0f && c.y == Screen.height - LoaderBase.LINE_LIFT - LoaderBase.LINE_HEIGHT)
            {
                return c.width;
            }
        }
        return null;
    }

    /// <summary>Steps until <paramref name="done"/>: the preparation runs on a worker, which takes real time, not frames.</summary>
    private static void StepUntil(TestWorld world, Func<bool> done, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > 20) throw new Xunit.Sdk.XunitException("Still waiting for " + what + ".");
            world.Step();
        }
    }

    /// <summary>
    /// Waits, without stepping, for the worker to finish preparing the scene. The loader counts its least wait in
    /// game frames while the worker takes real time, so on a loaded machine stepping meanwhile could run the wait out
    /// and let the scene in on the same frame the line first shows.
    /// </summary>
    private static void WaitForPreparation(TestWorld world, Loader loader)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (loader.operation == null)
        {
            if (clock.Elapsed.TotalSeconds > 20) throw new Xunit.Sdk.XunitException("The loader never started preparing.");
            world.Step();
        }
        while (loader.operation.progress < SceneLoadOperation.READY_PROGRESS)
        {
            if (clock.Elapsed.TotalSeconds > 60) throw new Xunit.Sdk.XunitException("Still waiting for the preparation.");
            Thread.Sleep(10);
        }
    }

    private static bool MainSceneIsIn(TestWorld world) => world.runtime.scene.FindObjectOfType<GameController>() != null;

    private static Loader StartGame(TestWorld world)
    {
        Screen.SetSize(540, 960);
        LoadingScene.Load(world.runtime);
        world.Step();
        return world.runtime.scene.FindObjectOfType<Loader>()!;
    }

    [Fact]
    public void A_start_shows_the_line_lets_the_main_scene_in_behind_the_loader_then_fades_and_launches()
    {
        using var world = new TestWorld();
        var loader = StartGame(world);
        Assert.InRange(loader.fader!.alpha, 0.95f, 1f);
        Assert.False(MainSceneIsIn(world));
        WaitForPreparation(world, loader);
        // The line shows as soon as the preparation (on a worker, in real time) is done, before the scene is let in.
        StepUntil(world, () => LineWidth() > 0f, "the line");
        Assert.False(MainSceneIsIn(world));
        Assert.Equal(MathF.Round(0.45f * 540f), LineWidth());
        world.StepSeconds(0.5f);
        Assert.Equal(0f, loader.fader.alpha, 2);

        // After the wait the main scene is prepared, comes in, and the line runs on from where the load left it.
        StepUntil(world, () => MainSceneIsIn(world), "the main scene");
        world.Step();
        Assert.Contains("[Loader] Loading complete", world.messages);
        Assert.Same(loader, world.runtime.scene.FindObjectOfType<Loader>());
        var early = LineWidth();
        Assert.NotNull(early);
        Assert.InRange(early!.Value, 0.45f * 540f - 1f, 540f);
        Assert.DoesNotContain("[UIComponent] HomeUI shown.", world.messages);

        // The line reaches full width at the end of the cooling, the fader closes, and the loader goes.
        world.StepSeconds(LoadingScene.coolingDown);
        Assert.Equal(1f, loader.progress);
        world.StepSeconds(Loader.REMOVE_DELAY + 0.05f);
        Assert.Null(world.runtime.scene.FindObjectOfType<Loader>());
        Assert.Null(LineWidth());
        // The launch brings the home screen a second later.
        world.StepSeconds(1.2f);
        Assert.Contains("[UIComponent] HomeUI shown.", world.messages);
    }

    [Fact]
    public void Starting_twice_runs_one_routine_and_without_the_line_loading_goes_the_same()
    {
        using var world = new TestWorld();
        var loader = StartGame(world);
        loader.showUnderProgressBar = false;
        loader.StartLoading();
        loader.StartLoading();
        StepUntil(world, () => MainSceneIsIn(world), "the main scene");
        world.Step();
        Assert.Single(world.messages, m => m == "[Loader] Loading complete");
        Assert.Null(LineWidth());
        Assert.True(MainSceneIsIn(world));
        world.StepSeconds(3f);
        Assert.Contains("[UIComponent] HomeUI shown.", world.messages);
    }

    private const string tinyScene = "LoaderTestScene";

    /// <summary>A loader of the given kind in a scene of its own, loading a scene with one object.</summary>
    private static T Tiny<T>(TestWorld world, bool autoDestroy) where T : LoaderBase, new()
    {
        SceneCatalog.Register(tinyScene, static () => new GameObject("loaded"));
        world.runtime.LoadScene("Start", () => new GameObject("loader").AddComponent<T>(l =>
        {
            l.MainSceneName = tinyScene;
            l.coolingDown = 0.5f;
            l.autoDestroyLoader = autoDestroy;
        }));
        world.Step();
        return world.runtime.scene.FindObjectOfType<T>()!;
    }

    [Fact]
    public void Without_auto_removal_the_base_loader_stays_at_full_and_never_completes_but_the_games_loader_goes()
    {
        using var world = new TestWorld();
        var completed = 0;
        var stays = Tiny<LoaderBase>(world, autoDestroy: false);
        stays.OnLoaderComplete = () => completed++;
        StepUntil(world, () => world.runtime.scene.Find("loaded") != null, "the loaded scene");
        world.StepSeconds(1f);
        Assert.NotNull(world.runtime.scene.Find("loaded"));
        Assert.Same(stays, world.runtime.scene.FindObjectOfType<LoaderBase>());
        Assert.Equal((1f, 0), (stays.Progress, completed));
        Assert.Equal(world.runtime.scene.Find("loader"), stays.gameObject);

        using var second = new TestWorld();
        var goes = Tiny<Loader>(second, autoDestroy: false);
        goes.OnLoaderComplete = () => completed++;
        StepUntil(second, () => second.runtime.scene.Find("loaded") != null, "the loaded scene");
        second.StepSeconds(1.2f);
        Assert.Null(second.runtime.scene.FindObjectOfType<LoaderBase>());
        Assert.Equal(1, completed);
    }
}
