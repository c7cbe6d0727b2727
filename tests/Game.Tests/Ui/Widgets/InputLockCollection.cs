namespace Game.Tests.Ui.Widgets;

/// <summary>
/// The collection name tests carried while the UI input lock was one per process. The lock is each game's own now and
/// no collection is defined under this name: it keeps branches written before that compiling. New tests leave it out.
/// </summary>
public static class InputLockCollection
{
    public const string Name = "Input lock";
}
