Console.WriteLine("frame-loop bench: pending the headless host");
