using System.Runtime.CompilerServices;

namespace Plumbo.Engine;

/// <summary>
/// Plugs the animation data files into the resources: "*.controller.json" files are animator controllers and
/// "*.clips.json" files are clip sets for clip-track players. A faulty file fails its load with the file and the
/// place of the fault, and the resources log it.
/// </summary>
internal static class AnimationContentLoaders
{
    public const string ControllerExtension = ".controller.json";
    public const string ClipSetExtension = ".clips.json";

#pragma warning disable CA2255 // Registering the engine's own loaders when the engine loads, before any content is read.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        ContentLoaders.Register<RuntimeAnimatorController>(ControllerExtension, (entry, _) =>
        {
            var controller = ContentReadAhead.Controllers.TryTake(entry.FullPath, out var ahead) && ahead is not null
                ? ahead
                : AnimationDataReader.ReadController(entry.ReadAllText(), entry.RelativeFile);
            controller.name = entry.Name;
            return controller;
        });
        ContentLoaders.Register<ClipTrackData>(ClipSetExtension, (entry, _) =>
            new ClipTrackData(entry.Name, AnimationDataReader.ReadClipSet(entry.ReadAllText(), entry.RelativeFile)));
    }
}
