using Hingefight.Ads.Platform;
using Hingefight.Engine;

namespace Hingefight.Ads;

/// <summary>Checks once at start that the remote-configuration service is usable, then starts the reader.</summary>
public sealed class FirebaseInitialize : Behaviour
{
    protected override void Start()
    {
        var config = AdDevice.Platform(Runtime)?.RemoteConfig;
        if (config is null)
        {
            Log.Warning("RemoteConfig::no remote-configuration service in this run; remote values stay at their fallbacks");
            return;
        }
        var log = Log;
        config.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (status == DependencyStatus.Available)
            {
                _ = config.DefaultApp;
                // Without a reader there is nothing to start; consumers use their fallbacks.
                RemoteValues._instance?.Initialize();
            }
            else log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
        }, TaskScheduler.Default);
    }
}
