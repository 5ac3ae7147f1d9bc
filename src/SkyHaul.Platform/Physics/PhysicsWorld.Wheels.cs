namespace SkyHaul.Platform.Physics; public sealed partial class PhysicsWorld { private void StepWheels(float dt) { } }
