namespace Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene (objects kept across loads stay), then load this one and make it active.</summary>
    Single = 0,

    /// <summary>Load beside the scenes already loaded; the active scene does not change.</summary>
    Additive = 1,
}
