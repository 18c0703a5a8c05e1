// The event bus and the frame clock are process-wide statics that several tests drive.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
