using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Layout;

namespace Game.Tests.Pet.Room;

/// <summary>A headless host with an event system and a canvas to hang widgets on.</summary>
internal sealed class RoomUi : IDisposable
{
    public RoomUi()
    {
        Host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
        Host.Runtime.MakeCurrent();
        EventSystem = new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        Canvas = go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
    }

    public HeadlessHost Host { get; }

    public EventSystem EventSystem { get; }

    public Canvas Canvas { get; }

    /// <summary>An inactive object under the canvas, so a test can wire its components before they wake.</summary>
    public GameObject Inactive(string name, Vector2 size, Component? parent = null)
    {
        var rt = (parent ?? Canvas).CreateRectChild(name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    public PointerEventData Pointer() => new(EventSystem) { Button = PointerEventData.InputButton.Left };

    public void Dispose() => Host.Dispose();
}
