/*
 * Checks the start-up test for missing bindings: CheckBinds goes through candidate types, reports
 * each unbound one to a callback, and throws once if it reported any. The nested classes give one
 * case for each rule.
 */
using Engine.Injection;
using Game.Kernel.Build;
using Game.Kernel.Config;
using Game.Kernel.Services;

namespace Game.Tests.Kernel;

public sealed class BindingCheckTests
{
    private sealed class BoundService : Service;
    private sealed class UnboundService : Service;
    private abstract class AbstractService : Service;
    [Obsolete("old")] private sealed class ObsoleteService : Service;
    private sealed class UnboundConfig : ConfigSection;

#pragma warning disable CS0618 // the obsolete class is one of the cases
    /// <summary>
    /// Only UnboundService and UnboundConfig should be reported. The bound, abstract and obsolete
    /// classes are passed over, and string is neither a service nor a config section.
    /// </summary>
    private static readonly Type[] Candidates =
        [typeof(BoundService), typeof(UnboundService), typeof(AbstractService), typeof(ObsoleteService), typeof(UnboundConfig), typeof(string)];
#pragma warning restore CS0618

    [Fact]
    public void Each_unbound_concrete_class_is_named_then_the_start_fails()
    {
        var container = new DiContainer();
        container.BindService<BoundService>();
        var errors = new List<string>();
        var failure = Assert.Throws<InvalidOperationException>(() => container.CheckBinds(errors.Add, Candidates, BuildType.Development));
        Assert.Equal("Can't start app with incorrect bindings (see errors above)", failure.Message);
        // Errors come in candidate order, and the advised bind method depends on the base class.
        Assert.Equal(
        [
            "Unable to resolve UnboundService in container. Make sure you bind it with Container.BindService",
            "Unable to resolve UnboundConfig in container. Make sure you bind it with Container.BindConfigSection",
        ], errors);
    }

    /// <summary>
    /// Nothing is bound here, yet a release build neither reports nor throws.
    /// </summary>
    [Fact]
    public void A_release_build_checks_nothing()
    {
        var errors = new List<string>();
        new DiContainer().CheckBinds(errors.Add, Candidates, BuildType.Release);
        Assert.Empty(errors);
    }
}
