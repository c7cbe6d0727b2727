namespace Game.Editor.LevelsSelectorSection;

/// <summary>The tile figures of one stage: its tiles, their triples and the triples its drop parameters make.</summary>
public readonly record struct EditorValidationData(float MatchCount, int CharacterCount, int DropPanelElements);
