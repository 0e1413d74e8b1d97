// Fails when a PNG carries chunks that would make rebuilt files differ from
// run to run (time stamps, free text), or is not 160x120.
//   node pngcheck.mjs FILE...
//   node pngcheck.mjs --size FILE    prints the PNG's width and height
import fs from 'node:fs';

if (process.argv[2] === '--size') {
  const d = fs.readFileSync(process.argv[3]);
  console.log(`${d.readUInt32BE(16)} ${d.readUInt32BE(20)}`);
  process.exit(0);
}

const UNSTABLE = new Set(['tIME', 'tEXt', 'zTXt', 'iTXt']);
let bad = 0;
for (const file of process.argv.slice(2)) {
  const d = fs.readFileSync(file);
  if (d.length < 33 || d.toString('latin1', 1, 4) !== 'PNG') {
    console.error(`${file}: not a PNG`);
    bad++;
    continue;
  }
  const width = d.readUInt32BE(16);
  const height = d.readUInt32BE(20);
  if (width !== 160 || height !== 120) {
    console.error(`${file}: ${width}x${height}, expected 160x120`);
    bad++;
  }
  for (let p = 8; p + 8 <= d.length;) {
    const length = d.readUInt32BE(p);
    const type = d.toString('latin1', p + 4, p + 8);
    if (UNSTABLE.has(type)) {
      console.error(`${file}: has a ${type} chunk`);
      bad++;
    }
    p += 12 + length;
  }
}
if (bad) process.exit(1);
