// Objects of the SDK held by game components (its state, its records) are the library's own:
// copies of a template share them instead of getting copies.
[assembly: Sawdust.Platform.Scene.SharedInCopies]
