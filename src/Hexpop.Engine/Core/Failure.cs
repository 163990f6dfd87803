namespace Hexpop.Engine;

/// <summary>Exceptions turned into one short log line.</summary>
public static class Failure
{
    /// <summary>The exception's type and message and the frame that threw, on one line.</summary>
    public static string Describe(Exception e)
    {
        var frame = e.StackTrace?.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        var message = e.Message.ReplaceLineEndings(" ");
        return frame is null ? $"{e.GetType().Name}: {message}" : $"{e.GetType().Name}: {message} ({frame})";
    }

    /// <summary>Runs one step of a component; an exception is logged with the step, the component and its object, and play goes on.</summary>
    public static void Guard(Component c, string step, Action<Component> run)
    {
        try
        {
            run(c);
        }
        catch (Exception e)
        {
            Log.Error($"{step} of '{c.GetType().Name}' on '{c.Owner.Name}' failed: {Describe(e)}");
        }
    }
}
