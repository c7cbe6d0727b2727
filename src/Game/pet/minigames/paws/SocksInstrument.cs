using Engine.Objects;
using Engine.Physics;
using Utilities.Core;

namespace Game.Pet.Minigames;

/// <summary>
/// A sock to drag onto a paw: resting on a paw counts as arriving there, and the socks hide themselves one by one
/// once put on (a count shared by all socks of the game, reset when a sock is created).
/// </summary>
public sealed class SocksInstrument : SafeAreaInstrument2D
{
    private static readonly Ambient<int> s_socksInteracted = new();

    /// <summary>The socks put on so far (shared by every sock).</summary>
    public static int socksInteracted
    {
        get => s_socksInteracted.Value;
        set => s_socksInteracted.Value = value;
    }

    /// <summary>The sock's own model; not read by the game.</summary>
    public GameObject? sock { get; set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        socksInteracted = 0;
    }

    protected override void OnContactStay(Collider2D other)
    {
        base.OnContactStay(other);
        OnContactEnter(other);
    }

    /// <summary>Hides the instrument while fewer than two socks were put on.</summary>
    public void DecSock()
    {
        if (socksInteracted > 1) return;
        GameObject.SetActive(false);
        socksInteracted++;
    }

    /// <summary>Ends the drag: the sock goes home.</summary>
    public void InterruptMouseDrag() => OnRelease();
}
