// Backend objects held by components (GPU caches, devices) are shared by copies of a template.
[assembly: Sawdust.Platform.Scene.SharedInCopies]
