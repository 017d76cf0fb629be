namespace Vexamo.Tests.EngineLayer;

using Vexamo.Platform;

/// <summary>Hooks of activation, deactivation and teardown that change the components of their own object.</summary>
public class ActivationTests
{
    /// <summary>Adds a probe to its own object from the named hook.</summary>
    private sealed class Grower : Behaviour
    {
        public string Hook = "";
        public Probe? Added;

        protected internal override void OnEnable() => Grow("OnEnable");
        protected internal override void OnDisable() => Grow("OnDisable");
        protected internal override void OnDestroy() => Grow("OnDestroy");

        private void Grow(string hook)
        {
            if (hook == Hook && Added is null) Added = GameObject.AddProbe();
        }
    }

    [Theory]
    [InlineData("OnEnable", "shown again")]
    [InlineData("OnDisable", "hidden")]
    [InlineData("OnDestroy", "destroyed")]
    public void A_hook_that_adds_a_component_to_its_object_does_not_break_the_pass(string hook, string change)
    {
        using var t = new TestEngine();
        var obj = t.Scene.CreateObject("O");
        obj.AddComponent<Probe>();
        var grower = obj.AddComponent<Grower>();
        obj.AddComponent<Probe>();
        if (hook == "OnEnable") obj.SetActive(false);
        grower.Hook = hook;

        switch (change)
        {
            case "shown again": obj.SetActive(true); break;
            case "hidden": obj.SetActive(false); break;
            default: t.Scene.Destroy(obj); break;
        }
        t.Frame();

        Assert.NotNull(grower.Added);
        Assert.Equal(0, t.Engine.ExceptionCount);
        if (hook == "OnEnable") Assert.True(grower.Added.EnabledCalled, "the added component is enabled with its object");
    }

    // Whether an object is active in the hierarchy is kept between changes; each change here must be
    // seen at once, by the object and by its children.
    [Theory]
    [InlineData("its grandparent hidden", false)]
    [InlineData("its grandparent hidden and shown again", true)]
    [InlineData("its parent moved under a hidden object", false)]
    [InlineData("its parent moved from under a hidden object", true)]
    [InlineData("its parent taken to the top", true)]
    public void Being_active_in_the_hierarchy_follows_every_change_above(string change, bool active)
    {
        using var t = new TestEngine();
        var top = t.Scene.CreateObject("Top");
        var hidden = t.Scene.CreateObject("Hidden");
        hidden.SetActive(false);
        var parent = t.Scene.CreateObject("Parent", change.Contains("from under") ? hidden.Transform : top.Transform);
        var child = t.Scene.CreateObject("Child", parent.Transform);
        var probe = child.AddProbe();
        t.Frame();
        bool before = child.ActiveInHierarchy;

        switch (change)
        {
            case "its grandparent hidden": top.SetActive(false); break;
            case "its grandparent hidden and shown again": top.SetActive(false); _ = child.ActiveInHierarchy; top.SetActive(true); break;
            case "its parent moved under a hidden object": parent.Transform.SetParent(hidden.Transform); break;
            case "its parent moved from under a hidden object": parent.Transform.SetParent(top.Transform); break;
            case "its parent taken to the top": top.SetActive(false); _ = child.ActiveInHierarchy; parent.Transform.SetParent(null); break;
        }

        Assert.Equal(!change.Contains("from under"), before);
        Assert.Equal(active, child.ActiveInHierarchy);
        // One made under a hidden object has not woken yet, so its hooks stay off either way.
        if (before) Assert.Equal(active, probe.IsActiveAndEnabled);
    }
}
