using Cagebreaker.Engine.Hosting;

namespace Cagebreaker.Engine.Tests.Hosting;

public class CodeWarmupTests
{
    // Open generic types and methods, abstract members and compiler-made types are all in these assemblies.
    [Fact]
    public void Compiling_whole_assemblies_with_generic_and_abstract_code_finishes_without_a_fault()
    {
        var task = CodeWarmup.Start(typeof(Runtime).Assembly, typeof(CodeWarmupTests).Assembly);

        Assert.True(task.Wait(TimeSpan.FromSeconds(60)), "the warm-up never finished");
        Assert.Null(task.Exception);
        Assert.True(task.Result > 0);
    }
}
