using Nestcraft;
using Nestcraft.Ravod;

// The child process of the kill-during-save test: loads the save at the given path, then saves it again and again,
// one more coin each time, and prints the coin count after every completed save. The test kills it at some moment.
var path = args[0];
var model = new Model(path);
model.Load();
model.UpdateCurrentRoomItemData(Enumerable.Range(0, Model.MinRoomItemsToSave).Select(i => new DesignItemData { id = "item" + i }).ToArray());
Console.Out.WriteLine("loaded " + model.playerData.cointCount);
Console.Out.Flush();
while (true)
{
    model.playerData.cointCount++;
    if (!model.Save()) return 1;
    Console.Out.WriteLine(model.playerData.cointCount);
    Console.Out.Flush();
}
