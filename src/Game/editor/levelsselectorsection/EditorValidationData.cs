namespace Game.Editor.LevelsSelectorSection;

/// <summary>
/// The tile figures of one stage: its tiles, their triples, the triples its drop parameters make, and how many of its
/// tiles come from those drops (its AnyCell slots and the tiles its pipes hold; a tile of a set type never does).
/// </summary>
public readonly record struct EditorValidationData(float MatchCount, int CharacterCount, int DropPanelElements, int DroppedCount = 0);
