// Test classes run in parallel, except those of the scene collection (see SceneCollection), which run one
// at a time because the game's components keep static self-references.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
