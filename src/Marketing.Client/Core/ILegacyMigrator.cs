using Marketing.Client.Migration;

namespace Marketing.Client.Core;

/// <summary>A subsystem that takes over its share of the earlier SDK's data on the first run.</summary>
public interface ILegacyMigrator
{
    void Migrate(MigrationData data);
}
