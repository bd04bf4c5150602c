namespace Tintwork.Engine.Runtime;

/// <summary>Starts asynchronous routines whose failures are logged instead of lost.</summary>
public static class Routine
{
    /// <summary>Lets a started task run on; an exception it ends with is logged with its stack.</summary>
    public static async void Start(Task routine)
    {
        try
        {
            await routine;
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
