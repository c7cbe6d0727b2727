namespace Game.Pet.Minigames;

/// <summary>One instrument of the paws game: which step it plays and the instrument itself (the socks are <see cref="SocksInstrument"/>s).</summary>
public sealed record PawInstrumentData(PawsInteractionMode InstrumentType, Instrument2D UI_Instrument);
