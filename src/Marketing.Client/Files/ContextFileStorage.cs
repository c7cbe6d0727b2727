/*
 * Keeps one JSON text under a fixed file name, leaving the file work to FileStorage. Migrate can
 * bring in the text from an older path, but only while no file of that name exists. It therefore
 * has to run before the first SaveContext if the older text is to be used.
 */
using Marketing.Client.Core;
using Marketing.Client.Logging;
using Marketing.Client.Migration;

namespace Marketing.Client.Files;

/// <summary>The saved campaigns context: "config.json" in the folder "files" of the storage root.</summary>
public sealed class ContextFileStorage : FileStorage, ILegacyMigrator
{
    public const string ContextFileName = "config.json";

    private static readonly OrbenixLogger Logger = OrbenixLogger.Get(LoggingScope.Storage);

    public ContextFileStorage(string storagePath)
        : base(DefaultFolder, storagePath)
    {
    }

    public void SaveContext(string json) => Save(ContextFileName, json);

    /// <summary>The saved context text, or the empty string.</summary>
    public string LoadContext() => Load(ContextFileName);

    public void ResetContext() => Clear(ContextFileName);

    public void Migrate(MigrationData data)
    {
        var oldPath = data.ContextPath;
        Logger.Log("Try to migrate context file from old path: " + oldPath);
        // The file already in place wins, so running the migration again does not overwrite newer
        // text.
        if (Exists(ContextFileName))
        {
            Logger.Log("Saved context file already exists at path " + ContextFileName + ". Skip migration.");
            return;
        }

        if (oldPath is not null && File.Exists(oldPath))
        {
            Logger.Log("Old context file found at path " + oldPath + ". Start migration to new file " + ContextFileName);
            // Copies and leaves the old file where it is, so a Migrate after ResetContext would
            // bring its text back.
            CopyTextFrom(oldPath, ContextFileName);
            Logger.Log("Old context file successfully migrated to new path " + ContextFileName + ".");
            return;
        }

        Logger.Log("Old context file doesn't exists at path " + oldPath + ". Skip migration.");
    }
}
