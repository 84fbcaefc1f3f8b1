using System;
using System.Numerics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Scenes;

[Collection(AllocationMeasures.Name)]
public sealed class ChildRoomTests
{
    // Room reserved on a template's part carries over to every copy, so hanging things there in play (a helmet on a
    // head) allocates nothing; without it the copy's empty child list grows at the first attach.
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void A_copy_has_its_templates_room_for_children(int reserved, bool attachesFree)
    {
        using HeadlessHost host = TestWorlds.Empty();
        SceneObject template = SceneObject.CreateTemplate("kid");
        SceneObject head = SceneObject.CreateTemplate("Head");
        head.Transform.SetParent(template.Transform, false);
        head.Transform.ReserveChildren(reserved);
        host.World.Prewarm(template, 1);
        SceneObject hat = host.World.CreateObject("hat");
        SceneObject scarf = host.World.CreateObject("scarf");
        SceneObject bell = host.World.CreateObject("bell");
        SceneObject copy = host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Transform copiedHead = copy.Transform.GetChild(0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        hat.Transform.SetParent(copiedHead, false);
        scarf.Transform.SetParent(copiedHead, false);
        bell.Transform.SetParent(copiedHead, false);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, copiedHead.ChildCount);
        Assert.Same(bell.Transform, copiedHead.GetChild(2));
        Assert.Equal(0, head.Transform.ChildCount);
        Assert.Equal(attachesFree, allocated == 0);
    }
}
