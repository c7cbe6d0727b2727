/*
 * Supplies a fixed, acyclic dependency graph of fifty services as a container workload. Every
 * service has an empty interface that acts as its key and a sealed class that takes its
 * dependencies through the constructor and keeps them in an array. Bind registers all the pairs in
 * a container, and ResolveAll then asks for each one, so Bind must come first on the same
 * container. The shape of the graph is written out by hand, so runs always meet the same 75
 * dependency links.
 */
using Engine.Injection;

namespace Injection.Bench;

// A 50-service graph: each service takes up to three services declared before it.

public interface IService0 { }
/// <summary>
/// A leaf, one of fourteen services that need nothing. It sits at the bottom of the longest chains,
/// so most of the deeper services reach it directly or through others.
/// </summary>
public sealed class Service0() : IService0 { public readonly object[] Deps = []; }
public interface IService1 { }
/// <summary>
/// The parameter is used only in the initializer, so the Deps array is the one place that holds the
/// dependency. The other services follow the same pattern.
/// </summary>
public sealed class Service1(IService0 s0) : IService1 { public readonly object[] Deps = [s0]; }
public interface IService2 { }
public sealed class Service2() : IService2 { public readonly object[] Deps = []; }
public interface IService3 { }
public sealed class Service3() : IService3 { public readonly object[] Deps = []; }
public interface IService4 { }
public sealed class Service4() : IService4 { public readonly object[] Deps = []; }
public interface IService5 { }
/// <summary>
/// Takes two leaves. InjectedView and Service30 both ask for it, so a change to its parameters
/// shifts the template and object injection figures as well as the graph's.
/// </summary>
public sealed class Service5(IService0 s0, IService4 s4) : IService5 { public readonly object[] Deps = [s0, s4]; }
public interface IService6 { }
public sealed class Service6(IService0 s0) : IService6 { public readonly object[] Deps = [s0]; }
public interface IService7 { }
public sealed class Service7() : IService7 { public readonly object[] Deps = []; }
public interface IService8 { }
/// <summary>
/// The first service whose dependencies have dependencies of their own: Service1 and Service6 both
/// need Service0. As all are singles, the three paths to Service0 end at one instance.
/// </summary>
public sealed class Service8(IService0 s0, IService1 s1, IService6 s6) : IService8 { public readonly object[] Deps = [s0, s1, s6]; }
public interface IService9 { }
public sealed class Service9() : IService9 { public readonly object[] Deps = []; }
public interface IService10 { }
/// <summary>
/// Shares Service0 and Service1 with Service8 but brings in Service3. Service22 later joins the two
/// branches again.
/// </summary>
public sealed class Service10(IService0 s0, IService1 s1, IService3 s3) : IService10 { public readonly object[] Deps = [s0, s1, s3]; }
public interface IService11 { }
public sealed class Service11() : IService11 { public readonly object[] Deps = []; }
public interface IService12 { }
public sealed class Service12(IService0 s0, IService3 s3, IService11 s11) : IService12 { public readonly object[] Deps = [s0, s3, s11]; }
public interface IService13 { }
public sealed class Service13(IService4 s4) : IService13 { public readonly object[] Deps = [s4]; }
public interface IService14 { }
/// <summary>
/// Third step up the longest chain. Made alone in a fresh container it needs five others: 0, 1, 2,
/// 6 and 8.
/// </summary>
public sealed class Service14(IService1 s1, IService2 s2, IService8 s8) : IService14 { public readonly object[] Deps = [s1, s2, s8]; }
public interface IService15 { }
/// <summary>
/// Joins the branch of Service8 with that of Service13, and is itself shared by 21, 26 and 43.
/// </summary>
public sealed class Service15(IService8 s8, IService13 s13) : IService15 { public readonly object[] Deps = [s8, s13]; }
public interface IService16 { }
public sealed class Service16(IService3 s3) : IService16 { public readonly object[] Deps = [s3]; }
public interface IService17 { }
public sealed class Service17(IService11 s11) : IService17 { public readonly object[] Deps = [s11]; }
public interface IService18 { }
public sealed class Service18() : IService18 { public readonly object[] Deps = []; }
public interface IService19 { }
public sealed class Service19() : IService19 { public readonly object[] Deps = []; }
public interface IService20 { }
/// <summary>
/// Has no dependencies and no dependents within the graph, as is also true of Service41. It is made
/// only when asked for directly, which ResolveAll and the injected property in the benchmark do.
/// </summary>
public sealed class Service20() : IService20 { public readonly object[] Deps = []; }
public interface IService21 { }
public sealed class Service21(IService15 s15) : IService21 { public readonly object[] Deps = [s15]; }
public interface IService22 { }
/// <summary>
/// The most shared of the upper services: 24, 33, 38, 40 and 48 all take it. It rests on nine
/// others, so adding a dependency here deepens or widens all of those.
/// </summary>
public sealed class Service22(IService10 s10, IService14 s14, IService18 s18) : IService22 { public readonly object[] Deps = [s10, s14, s18]; }
public interface IService23 { }
public sealed class Service23(IService7 s7, IService9 s9, IService11 s11) : IService23 { public readonly object[] Deps = [s7, s9, s11]; }
public interface IService24 { }
/// <summary>
/// Passes on a single dependency, which lengthens the chain by one step without widening it.
/// </summary>
public sealed class Service24(IService22 s22) : IService24 { public readonly object[] Deps = [s22]; }
public interface IService25 { }
public sealed class Service25(IService2 s2) : IService25 { public readonly object[] Deps = [s2]; }
public interface IService26 { }
public sealed class Service26(IService15 s15, IService16 s16) : IService26 { public readonly object[] Deps = [s15, s16]; }
public interface IService27 { }
public sealed class Service27(IService14 s14, IService23 s23) : IService27 { public readonly object[] Deps = [s14, s23]; }
public interface IService28 { }
public sealed class Service28(IService2 s2, IService19 s19) : IService28 { public readonly object[] Deps = [s2, s19]; }
public interface IService29 { }
public sealed class Service29() : IService29 { public readonly object[] Deps = []; }
public interface IService30 { }
/// <summary>
/// Asks for Service10 directly and also reaches it through 24 and 22, so the container has to give
/// both the same instance. Thirteen other services stand beneath it, and Injected pulls them all in
/// through its method.
/// </summary>
public sealed class Service30(IService5 s5, IService10 s10, IService24 s24) : IService30 { public readonly object[] Deps = [s5, s10, s24]; }
public interface IService31 { }
public sealed class Service31(IService29 s29) : IService31 { public readonly object[] Deps = [s29]; }
public interface IService32 { }
public sealed class Service32(IService2 s2, IService4 s4, IService26 s26) : IService32 { public readonly object[] Deps = [s2, s4, s26]; }
public interface IService33 { }
public sealed class Service33(IService21 s21, IService22 s22) : IService33 { public readonly object[] Deps = [s21, s22]; }
public interface IService34 { }
public sealed class Service34(IService4 s4, IService5 s5, IService29 s29) : IService34 { public readonly object[] Deps = [s4, s5, s29]; }
public interface IService35 { }
/// <summary>
/// Needs Service4 directly and again through 30 and 5. Both services at the top of the longest
/// chains, 46 and 47, go through here.
/// </summary>
public sealed class Service35(IService4 s4, IService30 s30) : IService35 { public readonly object[] Deps = [s4, s30]; }
public interface IService36 { }
public sealed class Service36() : IService36 { public readonly object[] Deps = []; }
public interface IService37 { }
public sealed class Service37(IService28 s28, IService36 s36) : IService37 { public readonly object[] Deps = [s28, s36]; }
public interface IService38 { }
public sealed class Service38(IService22 s22, IService24 s24) : IService38 { public readonly object[] Deps = [s22, s24]; }
public interface IService39 { }
public sealed class Service39() : IService39 { public readonly object[] Deps = []; }
public interface IService40 { }
public sealed class Service40(IService10 s10, IService22 s22, IService39 s39) : IService40 { public readonly object[] Deps = [s10, s22, s39]; }
public interface IService41 { }
public sealed class Service41() : IService41 { public readonly object[] Deps = []; }
public interface IService42 { }
public sealed class Service42(IService3 s3, IService13 s13, IService18 s18) : IService42 { public readonly object[] Deps = [s3, s13, s18]; }
public interface IService43 { }
public sealed class Service43(IService15 s15) : IService43 { public readonly object[] Deps = [s15]; }
public interface IService44 { }
/// <summary>
/// Gathers three shallow branches; only seven services stand beneath it, against seventeen under
/// Service46, although each takes three parameters.
/// </summary>
public sealed class Service44(IService5 s5, IService25 s25, IService31 s31) : IService44 { public readonly object[] Deps = [s5, s25, s31]; }
public interface IService45 { }
public sealed class Service45(IService28 s28) : IService45 { public readonly object[] Deps = [s28]; }
public interface IService46 { }
/// <summary>
/// Top of a longest chain, nine services long: 0, 1, 8, 14, 22, 24, 30, 35, 46. Resolved first in a
/// fresh container, it would need seventeen others made before it.
/// </summary>
public sealed class Service46(IService8 s8, IService17 s17, IService35 s35) : IService46 { public readonly object[] Deps = [s8, s17, s35]; }
public interface IService47 { }
public sealed class Service47(IService17 s17, IService35 s35, IService45 s45) : IService47 { public readonly object[] Deps = [s17, s35, s45]; }
public interface IService48 { }
public sealed class Service48(IService22 s22, IService24 s24, IService43 s43) : IService48 { public readonly object[] Deps = [s22, s24, s43]; }
public interface IService49 { }
/// <summary>
/// Needs only Service9. The benchmark uses it to time the hand-out of a ready single, where its own
/// small graph does not matter because it has already been made.
/// </summary>
public sealed class Service49(IService9 s9) : IService49 { public readonly object[] Deps = [s9]; }

/// <summary>
/// Keeps the registrations and the requests side by side, since both lists must name the same
/// services.
/// </summary>
public static class ServiceGraph
{
    /// <summary>
    /// Written by hand and not derived from the declarations, so it has to change along with them
    /// and with both lists below.
    /// </summary>
    public const int Count = 50;

    /// <summary>
    /// Registers each interface against its class as a single, so one container shares one instance
    /// among all dependents; with transients, shared services such as Service0 would be made many
    /// times over. Binding only once per container is assumed: callers pass a new one. A service
    /// left out here would leave its dependents without a binding.
    /// </summary>
    public static void Bind(DiContainer c)
    {
        c.Bind<IService0>().To<Service0>().AsSingle();
        c.Bind<IService1>().To<Service1>().AsSingle();
        c.Bind<IService2>().To<Service2>().AsSingle();
        c.Bind<IService3>().To<Service3>().AsSingle();
        c.Bind<IService4>().To<Service4>().AsSingle();
        c.Bind<IService5>().To<Service5>().AsSingle();
        c.Bind<IService6>().To<Service6>().AsSingle();
        c.Bind<IService7>().To<Service7>().AsSingle();
        c.Bind<IService8>().To<Service8>().AsSingle();
        c.Bind<IService9>().To<Service9>().AsSingle();
        c.Bind<IService10>().To<Service10>().AsSingle();
        c.Bind<IService11>().To<Service11>().AsSingle();
        c.Bind<IService12>().To<Service12>().AsSingle();
        c.Bind<IService13>().To<Service13>().AsSingle();
        c.Bind<IService14>().To<Service14>().AsSingle();
        c.Bind<IService15>().To<Service15>().AsSingle();
        c.Bind<IService16>().To<Service16>().AsSingle();
        c.Bind<IService17>().To<Service17>().AsSingle();
        c.Bind<IService18>().To<Service18>().AsSingle();
        c.Bind<IService19>().To<Service19>().AsSingle();
        c.Bind<IService20>().To<Service20>().AsSingle();
        c.Bind<IService21>().To<Service21>().AsSingle();
        c.Bind<IService22>().To<Service22>().AsSingle();
        c.Bind<IService23>().To<Service23>().AsSingle();
        c.Bind<IService24>().To<Service24>().AsSingle();
        c.Bind<IService25>().To<Service25>().AsSingle();
        c.Bind<IService26>().To<Service26>().AsSingle();
        c.Bind<IService27>().To<Service27>().AsSingle();
        c.Bind<IService28>().To<Service28>().AsSingle();
        c.Bind<IService29>().To<Service29>().AsSingle();
        c.Bind<IService30>().To<Service30>().AsSingle();
        c.Bind<IService31>().To<Service31>().AsSingle();
        c.Bind<IService32>().To<Service32>().AsSingle();
        c.Bind<IService33>().To<Service33>().AsSingle();
        c.Bind<IService34>().To<Service34>().AsSingle();
        c.Bind<IService35>().To<Service35>().AsSingle();
        c.Bind<IService36>().To<Service36>().AsSingle();
        c.Bind<IService37>().To<Service37>().AsSingle();
        c.Bind<IService38>().To<Service38>().AsSingle();
        c.Bind<IService39>().To<Service39>().AsSingle();
        c.Bind<IService40>().To<Service40>().AsSingle();
        c.Bind<IService41>().To<Service41>().AsSingle();
        c.Bind<IService42>().To<Service42>().AsSingle();
        c.Bind<IService43>().To<Service43>().AsSingle();
        c.Bind<IService44>().To<Service44>().AsSingle();
        c.Bind<IService45>().To<Service45>().AsSingle();
        c.Bind<IService46>().To<Service46>().AsSingle();
        c.Bind<IService47>().To<Service47>().AsSingle();
        c.Bind<IService48>().To<Service48>().AsSingle();
        c.Bind<IService49>().To<Service49>().AsSingle();
    }

    /// <summary>
    /// Asks in ascending order, and since every service depends only on lower numbers, its
    /// dependencies have already been made by the time its turn comes. Service46, for instance,
    /// finds 8, 17 and 35 ready. In descending order the early requests would recurse down the long
    /// chains instead, so the order is part of what is measured. A second call on the same
    /// container only fetches the existing singles.
    /// </summary>
    public static void ResolveAll(DiContainer c)
    {
        c.Resolve<IService0>();
        c.Resolve<IService1>();
        c.Resolve<IService2>();
        c.Resolve<IService3>();
        c.Resolve<IService4>();
        c.Resolve<IService5>();
        c.Resolve<IService6>();
        c.Resolve<IService7>();
        c.Resolve<IService8>();
        c.Resolve<IService9>();
        c.Resolve<IService10>();
        c.Resolve<IService11>();
        c.Resolve<IService12>();
        c.Resolve<IService13>();
        c.Resolve<IService14>();
        c.Resolve<IService15>();
        c.Resolve<IService16>();
        c.Resolve<IService17>();
        c.Resolve<IService18>();
        c.Resolve<IService19>();
        c.Resolve<IService20>();
        c.Resolve<IService21>();
        c.Resolve<IService22>();
        c.Resolve<IService23>();
        c.Resolve<IService24>();
        c.Resolve<IService25>();
        c.Resolve<IService26>();
        c.Resolve<IService27>();
        c.Resolve<IService28>();
        c.Resolve<IService29>();
        c.Resolve<IService30>();
        c.Resolve<IService31>();
        c.Resolve<IService32>();
        c.Resolve<IService33>();
        c.Resolve<IService34>();
        c.Resolve<IService35>();
        c.Resolve<IService36>();
        c.Resolve<IService37>();
        c.Resolve<IService38>();
        c.Resolve<IService39>();
        c.Resolve<IService40>();
        c.Resolve<IService41>();
        c.Resolve<IService42>();
        c.Resolve<IService43>();
        c.Resolve<IService44>();
        c.Resolve<IService45>();
        c.Resolve<IService46>();
        c.Resolve<IService47>();
        c.Resolve<IService48>();
        // The results are dropped on purpose of timing alone; the singles remain with the
        // container, which is how the warmed container in the benchmark can hand this one out
        // afterwards.
        c.Resolve<IService49>();
    }
}
