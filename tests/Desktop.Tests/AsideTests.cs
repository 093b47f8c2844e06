using Zandrop.Desktop;

namespace Desktop.Tests;

public class AsideTests
{
    [Fact]
    public void The_work_runs_on_another_thread_while_this_one_goes_on_and_its_result_is_taken_after()
    {
        using var release = new ManualResetEventSlim();
        var caller = Environment.CurrentManagedThreadId;
        var aside = new Aside<int>("Test", () =>
        {
            // Holds until the caller has gone on: the work must not run on the caller's thread, nor before it returns.
            release.Wait(TimeSpan.FromSeconds(30));
            return Environment.CurrentManagedThreadId;
        });
        release.Set();
        Assert.NotEqual(caller, aside.Result());
    }

    [Fact]
    public void The_works_own_exception_comes_out_where_the_result_is_asked_for()
    {
        var aside = new Aside<int?>("Test", () => throw new InvalidDataException("damaged"));
        var thrown = Assert.Throws<InvalidDataException>(() => aside.Result());
        Assert.Equal("damaged", thrown.Message);
        // Thrown again from where it was first thrown, not from the wait.
        Assert.Contains(nameof(The_works_own_exception_comes_out_where_the_result_is_asked_for), thrown.StackTrace);
    }
}
