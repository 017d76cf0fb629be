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
}
