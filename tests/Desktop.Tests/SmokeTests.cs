/*
 * Calls Main inside the test process with both console streams sent to one writer, then checks the
 * exit codes and the text printed.
 */
namespace Desktop.Tests;

[Collection(ProcessStateCollection.Name)]
public class SmokeTests
{
    [Fact]
    public void TheProgramAnswersHelpAndRefusesABadOption()
    {
        var previous = (Console.Out, Console.Error);
        var output = new StringWriter();
        Console.SetOut(output);
        Console.SetError(output);
        try
        {
            Assert.Equal(0, Program.Main(["--help"]));
            Assert.Equal(2, Program.Main(["--frames", "many"]));
        }
        finally
        {
            // The streams belong to the whole process, so they go back even when an assertion
            // fails.
            Console.SetOut(previous.Out);
            Console.SetError(previous.Error);
        }

        Assert.Contains("--msaa on|off", output.ToString());
        Assert.Contains("--frames needs a positive whole number, not 'many'.", output.ToString());
    }
}
