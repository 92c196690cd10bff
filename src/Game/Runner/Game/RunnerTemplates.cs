/// <summary>Every runner template under its resources path (registering again replaces the builders in place).</summary>
public static class RunnerTemplates
{
    public static void Register()
    {
        TrackTemplates.Register();
        PropTemplates.Register();
        EndSceneTemplate.Register();
    }
}
