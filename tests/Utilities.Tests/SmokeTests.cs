/*
 * Checks that the temporary path keeps the target's directory and puts "temp_" before the file
 * name.
 */
using Utilities.Core;
using Assert = Xunit.Assert;

namespace Utilities.Tests;

public class SmokeTests
{
    [Fact]
    public void AWriteGoesThroughTheTargetsOwnTemporaryFile() =>
        Assert.Equal(Path.Combine("data", "levels", "temp_hash.txt"), TemporaryFile.For(Path.Combine("data", "levels", "hash.txt")));
}
