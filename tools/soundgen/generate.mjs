// Renders the game's sounds to WAV and writes the manifest.
//
//   node tools/soundgen/generate.mjs --list                 names of every clip
//   node tools/soundgen/generate.mjs --one <name> <dir>     render <dir>/<name>.wav
//   node tools/soundgen/generate.mjs --manifest <dir>       write assets/sounds/sounds.tsv
//
// build.sh runs these in turn and encodes the WAVs to OGG.
import { writeFileSync, readFileSync, openSync, readSync, closeSync } from 'node:fs';
import { dirname, join, resolve } from 'node:path';
import { fileURLToPath } from 'node:url';
import { wav, normalise, removeOffset, blockDc, SR } from './lib/dsp.mjs';
import { EFFECTS } from './effects.mjs';
import { compose, PIECES } from './music.mjs';

const here = dirname(fileURLToPath(import.meta.url));
const repo = resolve(here, '..', '..');

const CLIPS = [
  ...Object.entries(EFFECTS).map(([name, [draw, peak, loop]]) => ({ name, kind: 'effect', mono: true, peak, loop, draw })),
  ...Object.entries(PIECES).map(([name, piece]) => ({ name, kind: 'music', mono: false, peak: -6, loop: !!piece.loop, draw: () => compose(piece) })),
];

function wavFrames(file) {
  const fd = openSync(file, 'r');
  const h = Buffer.alloc(44);
  readSync(fd, h, 0, 44, 0);
  closeSync(fd);
  const channels = h.readUInt16LE(22), bytes = h.readUInt32LE(40);
  return bytes / (channels * 2);
}

const [mode, a, b] = process.argv.slice(2);
if (mode === '--list') {
  console.log(CLIPS.map((c) => c.name).join('\n'));
} else if (mode === '--one') {
  const clip = CLIPS.find((c) => c.name === a);
  if (!clip) throw new Error(`no clip named ${a}`);
    // A loop keeps its seam when a constant is taken away; other clips get a DC blocker.
  const drawn = clip.draw();
  const bus = normalise(clip.loop ? removeOffset(drawn) : blockDc(drawn), clip.peak);
  writeFileSync(join(b, `${a}.wav`), wav(bus, clip.mono));
} else if (mode === '--manifest') {
  const rows = ['name\tfile\tseconds\tloop\tkind'];
  for (const c of CLIPS) {
    const frames = wavFrames(join(a, `${c.name}.wav`));
    rows.push([c.name, `sounds/${c.name}.ogg`, (frames / SR).toFixed(6), c.loop ? 'loop' : 'once', c.kind].join('\t'));
  }
  writeFileSync(join(repo, 'assets', 'sounds', 'sounds.tsv'), rows.join('\n') + '\n');
} else {
  console.error('usage: generate.mjs --list | --one <name> <dir> | --manifest <dir>');
  process.exit(2);
}
