/*
 * Exercises the container's factories and memory pools through small products that record what
 * happened to them. A factory test binds a factory type, resolves it and calls Create, then reads
 * from the product which values came from the call and which from the container. Pool tests spawn
 * and despawn items and compare the pool's counters with the events written on the items. Products
 * that must show a custom path change the index by a known factor, so the number alone tells which
 * code ran.
 */
using Engine.Injection;

namespace Engine.Tests.Injection;

public class FactoryAndPoolTests
{
    public enum Kind { Red, Blue }

    /// <summary>
    /// Kind and index are meant to come from the Create call and service from the container, so one
    /// object shows both sources.
    /// </summary>
    public class Piece(Kind kind, int index, IService service)
    {
        public Kind Kind { get; } = kind;
        public int Index { get; } = index;
        public IService Service { get; } = service;
    }

    /// <summary>
    /// Has no Create of its own: the inherited one does the work, and it depends on the factory
    /// having been bound in a container.
    /// </summary>
    public class PieceFactory : PlaceholderFactory<Kind, int, Piece>;

    /// <summary>A custom implementation that overrides Create and takes what it needs by injection.</summary>
    public class CountingPieceFactory(DiContainer container) : PlaceholderFactory<Kind, int, Piece>
    {
        public int Calls;

        /// <summary>
        /// Passes both values as extra arguments and leaves the service to the container. The
        /// factor of ten marks this path: index 2 comes out as 20.
        /// </summary>
        public override Piece Create(Kind kind, int index)
        {
            Calls++;
            return container.Instantiate<Piece>(kind, index * 10);
        }
    }

    /// <summary>
    /// Implements only the interface and calls the constructor itself, so it has to receive the
    /// service through its own constructor. Index 2 comes out as 4.
    /// </summary>
    public class DoublingFactory(IService service) : IFactory<Kind, int, Piece>
    {
        public Piece Create(Kind kind, int index) => new(kind, index * 2, service);
    }

    [Fact]
    public void Factory_hands_its_arguments_to_the_new_object_and_injects_the_rest()
    {
        var c = new DiContainer();
        c.Bind<IService>().To<ServiceA>().AsSingle();
        c.BindFactory<Kind, int, Piece, PieceFactory>();
        var factory = c.Resolve<PieceFactory>();
        // One factory object must answer under its own type, its base class and the interface.
        Assert.Same(factory, c.Resolve<PlaceholderFactory<Kind, int, Piece>>());
        Assert.Same(factory, c.Resolve<IFactory<Kind, int, Piece>>());

        var piece = factory.Create(Kind.Blue, 3);
        Assert.Equal((Kind.Blue, 3, "A"), (piece.Kind, piece.Index, piece.Service.Name));
        Assert.NotSame(piece, factory.Create(Kind.Blue, 3));
    }

    [Fact]
    public void Custom_factories_by_override_and_by_forwarding()
    {
        var c = new DiContainer();
        c.Bind<IService>().To<ServiceA>().AsSingle();
        c.BindFactory<Kind, int, Piece, CountingPieceFactory>();
        // Both bindings make a Piece from the same arguments; the id keeps this one apart. The
        // resolved PieceFactory forwards its Create to DoublingFactory.
        c.BindFactory<Kind, int, Piece, PieceFactory>().WithId("doubling").FromFactory<DoublingFactory>();

        var counting = c.Resolve<CountingPieceFactory>();
        Assert.Equal(20, counting.Create(Kind.Red, 2).Index);
        Assert.Equal(1, counting.Calls);
        Assert.Equal(4, c.ResolveId<PieceFactory>("doubling").Create(Kind.Red, 2).Index);
    }

    [Fact]
    public void Unbound_placeholder_factory_says_how_to_fix_it()
    {
        // Made with new, the factory never met a container and has nothing to create with.
        var e = Assert.Throws<InjectionException>(() => new PieceFactory().Create(Kind.Red, 1));
        Assert.Contains("BindFactory", e.Message);
    }

    public class Item
    {
        public List<string> Events { get; } = new();
    }

    /// <summary>
    /// The first three hooks write on the item, so its history travels with it through reuse.
    /// Destruction is counted on the pool, because the test looks at how many items were dropped.
    /// </summary>
    public class TrackingPool : MemoryPool<Item>
    {
        public int Destroyed;
        protected override void OnCreated(Item item) => item.Events.Add("created");
        protected override void OnSpawned(Item item) => item.Events.Add("spawned");
        protected override void OnDespawned(Item item) => item.Events.Add("despawned");
        protected override void OnDestroyed(Item item) => Destroyed++;
    }

    [Fact]
    public void Pool_with_id_initial_size_and_max_idle_size()
    {
        var context = new ContainerContext();
        // NonLazy has the pool built during Run. The maximum limits idle items only: the five
        // spawned below exceed three without an error.
        context.Container.BindMemoryPool<Item, TrackingPool>().WithId(Kind.Red).WithInitialSize(2).WithMaxSize(3).NonLazy();
        context.Container.BindMemoryPool<Item, TrackingPool>().WithId(Kind.Blue);
        context.Run();

        var pool = context.Container.ResolveId<TrackingPool>(Kind.Red);
        Assert.Same(pool, context.Container.ResolveId<MemoryPool<Item>>(Kind.Red));
        Assert.Equal((2, 0, 2), (pool.NumTotal, pool.NumActive, pool.NumInactive));

        // ToList runs the lazy Select once, giving exactly five spawns: two take the prepared
        // items and three make new ones.
        var items = Enumerable.Range(0, 5).Select(_ => pool.Spawn()).ToList();
        Assert.Equal((5, 5, 0), (pool.NumTotal, pool.NumActive, pool.NumInactive));
        Assert.Equal(["created", "spawned"], items[0].Events);

        // Five come back and three may stay idle, so two are destroyed and the total falls from 5
        // to 3.
        foreach (var item in items) pool.Despawn(item);
        Assert.Equal((3, 0, 3), (pool.NumTotal, pool.NumActive, pool.NumInactive));
        Assert.Equal(2, pool.Destroyed);

        // Which idle item returns is left open. Its events must show a second "spawned" but no
        // second "created".
        var again = pool.Spawn();
        Assert.Contains(again, items);
        Assert.Equal(["created", "spawned", "despawned", "spawned"], again.Events);

        Assert.NotSame(pool, context.Container.ResolveId<TrackingPool>(Kind.Blue));
    }

    [Fact]
    public void Pool_refuses_double_despawn_and_foreign_items()
    {
        var c = new DiContainer();
        c.BindMemoryPool<Item>();
        var pool = c.Resolve<MemoryPool<Item>>();
        var item = pool.Spawn();
        pool.Despawn(item);
        // The item is already idle after the first call, so the repeat must throw and mention it.
        Assert.Contains("twice", Assert.Throws<InvalidOperationException>(() => pool.Despawn(item)).Message);
        Assert.Throws<InvalidOperationException>(() => pool.Despawn(new Item()));
        // Neither refused call may have added an idle item.
        Assert.Equal(1, pool.NumInactive);
    }

    [Fact]
    public void Pool_items_from_a_method_and_resize()
    {
        var c = new DiContainer();
        var made = 0;
        c.BindMemoryPool<Item>().FromMethod(_ => { made++; return new Item(); });
        var pool = c.Resolve<MemoryPool<Item>>();
        // With nothing spawned, total equals idle: growing to 4 calls the method four times, and
        // shrinking to 1 drops three.
        pool.Resize(4);
        Assert.Equal(4, made);
        pool.Resize(1);
        Assert.Equal(1, pool.NumTotal);
        pool.Clear();
        Assert.Equal(0, pool.NumTotal);
    }

    public sealed class Card : Engine.Objects.Behaviour
    {
        [Inject] public IService Service = null!;
        public Kind Kind;
        /// <summary>
        /// Counts the calls of Construct; one Create must leave it at 1, though the type has both a
        /// marked field and a marked method.
        /// </summary>
        public int Constructs;

        [Inject]
        public void Construct(Kind kind)
        {
            Kind = kind;
            Constructs++;
        }
    }

    public sealed class CardFactory : PlaceholderFactory<Kind, Card>;

    [Fact]
    public void Factory_from_a_template_injects_the_new_copy_with_the_call_arguments()
    {
        using var host = new Engine.Loop.HeadlessHost();
        var c = new DiContainer();
        c.Bind<IService>().To<ServiceA>().AsSingle();
        var template = new Engine.Objects.Template("Card", go => go.AddComponent<Card>());
        c.BindFactory<Kind, Card, CardFactory>().FromComponentInNewTemplate(template);

        var card = c.Resolve<CardFactory>().Create(Kind.Blue);
        Assert.Equal((Kind.Blue, 1), (card.Kind, card.Constructs));
        Assert.Equal("A", card.Service.Name);
        Assert.True(card.IsActiveAndEnabled);
    }
}
