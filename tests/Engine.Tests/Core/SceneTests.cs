/*
 * Tests scene loading: which objects survive a load, when a requested load happens and how scenes
 * are chosen. Make registers two scenes whose builder callbacks fill the runtime, the first
 * including a Manager that claims a static singleton slot. LoadSceneNow switches within the call,
 * while LoadScene leaves the switch to the end of the next tick.
 */
namespace Hingefight.Engine.Tests.Core;

public class SceneTests
{
    sealed class Manager : Behaviour
    {
        /// <summary>
        /// Being static, it outlives a Runtime and carries over between tests, so a test that
        /// depends on the first claim must clear it beforehand.
        /// </summary>
        public static Manager? Instance;
        protected internal override void Awake() => PersistentSingleton.Claim(this, ref Instance);
    }

    sealed class Loader : Behaviour
    {
        public string Target = "";
        public bool SawLoadInSameFrame;
        protected internal override void Update()
        {
            Runtime!.Scenes.LoadScene(Target);
            // Compares the name right after the request, and stays false only if the load is
            // deferred.
            SawLoadInSameFrame = Runtime.Scenes.ActiveSceneName == Target;
        }
    }

    static Runtime Make()
    {
        var rt = new Runtime();
        // Registration order sets the build index: First is 0 and Menu is 1, which the tests of
        // build positions rely on.
        rt.Scenes.Register("First", r =>
        {
            var m = new GameObject("Manager");
            m.AddComponent<Manager>();
            r.Add(m);
            r.CreateObject("FirstThing");
        });
        rt.Scenes.Register("Menu", r => r.CreateObject("MenuThing"));
        return rt;
    }

    [Fact]
    public void PersistentSingletonSurvivesLoadsAndLaterDuplicateDestroysItself()
    {
        Manager.Instance = null;
        var rt = Make();
        rt.Scenes.LoadSceneNow("First");
        var first = Manager.Instance;
        Assert.NotNull(first);
        rt.Scenes.LoadSceneNow("Menu");
        Assert.Null(rt.Find("FirstThing"));
        Assert.NotNull(rt.Find("MenuThing"));
        Assert.Same(first, Manager.Instance);
        rt.Scenes.LoadSceneNow("First");
        // Reloading First builds a second Manager whose claim fails; the tick lets its destruction
        // take effect, leaving one.
        rt.Tick(0.01f);
        Assert.Same(first, Manager.Instance);
        Assert.Single(rt.FindObjectsOfType<Manager>());
    }

    [Fact]
    public void LoadHappensAtTheEndOfTheFrame()
    {
        var rt = Make();
        rt.Scenes.LoadSceneNow("First");
        var go = new GameObject("Loader");
        var l = go.AddComponent<Loader>();
        l.Target = "Menu";
        rt.Add(go);
        rt.Tick(0.01f);
        Assert.False(l.SawLoadInSameFrame);
        Assert.Equal("Menu", rt.Scenes.ActiveSceneName);
        Assert.Equal(1, rt.Scenes.ActiveSceneBuildIndex);
        // The loader was added to the old scene without being made persistent, so the load it
        // asked for destroys it too.
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndIgnored()
    {
        var rt = Make();
        rt.Scenes.LoadSceneNow("First");
        rt.Scenes.LoadScene("Nowhere");
        // The tick passes the point where a load would happen, so the unchanged name shows the
        // request was dropped.
        rt.Tick(0.01f);
        Assert.Equal("First", rt.Scenes.ActiveSceneName);
        Assert.Contains(rt.Log.Errors(), l => l.Contains("Nowhere"));
    }

    [Fact]
    public void LoadByBuildPosition()
    {
        var rt = Make();
        rt.Scenes.LoadScene(1);
        rt.Tick(0.01f);
        Assert.Equal("Menu", rt.Scenes.ActiveSceneName);
    }
}
